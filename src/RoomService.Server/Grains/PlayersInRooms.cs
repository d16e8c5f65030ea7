namespace RoomService.Server.Grains;

/// <summary>
/// The count of players in rooms across one application: this process's own, and each other live process's, asked
/// at once. A process that does not answer within a moment (it is being lost) is left out, as its rooms are.
/// </summary>
internal sealed class PlayersInRooms(IClusterMembershipService membership, ILocalSiloDetails local, LocalRooms rooms, IGrainFactory grains)
{
    private static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(2);

    public async Task<int> Of(string app)
    {
        var here = rooms.PlayersOf(app);
        var others = membership.CurrentSnapshot.Members.Values
            .Where(m => m.Status == SiloStatus.Active && !m.SiloAddress.Equals(local.SiloAddress))
            .Select(m => InRoomsOn(m.SiloAddress, app))
            .ToList();
        return others.Count == 0 ? here : here + (await Task.WhenAll(others)).Sum();
    }

    private async Task<int> InRoomsOn(SiloAddress silo, string app)
    {
        try
        {
            return await grains.GetGrain<IPlayersHereGrain>(PlayersHereGrain.KeyOf(silo)).InRooms(app).WaitAsync(AnswerLimit);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return 0;
        }
    }
}
