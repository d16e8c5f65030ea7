using System.Collections.Concurrent;

namespace RoomService.Server.Grains;

/// <summary>
/// The count of players in rooms across one application: this process's own, and each other live process's, asked
/// at once. A process that does not answer within a moment (it is being lost) is left out, as its rooms are, and is
/// not waited for again until that ask is answered: while it is silent, every hello and join would wait for it.
/// </summary>
internal sealed class PlayersInRooms(IClusterMembershipService membership, ILocalSiloDetails local, LocalRooms rooms, IGrainFactory grains)
{
    private static readonly TimeSpan AnswerLimit = TimeSpan.FromMilliseconds(500);

    private readonly ConcurrentDictionary<SiloAddress, Task<int>> silent = new();

    public async Task<int> Of(string app)
    {
        var here = rooms.PlayersOf(app);
        var others = membership.CurrentSnapshot.Members.Values
            .Where(m => m.Status == SiloStatus.Active && !m.SiloAddress.Equals(local.SiloAddress) && !silent.ContainsKey(m.SiloAddress))
            .Select(m => InRoomsOn(m.SiloAddress, app))
            .ToList();
        return others.Count == 0 ? here : here + (await Task.WhenAll(others)).Sum();
    }

    private async Task<int> InRoomsOn(SiloAddress silo, string app)
    {
        var ask = grains.GetGrain<IPlayersHereGrain>(PlayersHereGrain.KeyOf(silo)).InRooms(app);
        try
        {
            return await ask.WaitAsync(AnswerLimit);
        }
        catch (TimeoutException)
        {
            if (silent.TryAdd(silo, ask))
            {
                _ = ask.ContinueWith(_ => silent.TryRemove(silo, out var _), TaskScheduler.Default);
            }
            return 0;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return 0;
        }
    }
}
