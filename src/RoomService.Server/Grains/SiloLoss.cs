using System.Diagnostics;

namespace RoomService.Server.Grains;

/// <summary>
/// A grain call that failed because the process holding its grain (or the grain's directory entry) is gone or going:
/// once that process is declared dead the grain is made again on a live one, so the call is made again, for a while,
/// rather than failing the player.
/// </summary>
internal static class SiloLoss
{
    /// <summary>Longer than declaring a lost process dead takes (the membership's probes, misses and votes).</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(8);

    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(200);

    public static async Task<T> TryAgain<T>(Func<Task<T>> call)
    {
        var start = Stopwatch.GetTimestamp();
        while (true)
        {
            try
            {
                return await call();
            }
            catch (Exception e) when (e is SiloUnavailableException or OrleansMessageRejectionException
                && Stopwatch.GetElapsedTime(start) < Patience)
            {
                await Task.Delay(Pause);
            }
        }
    }
}
