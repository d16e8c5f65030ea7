namespace RoomService.Server.Hub;

/// <summary>
/// The log of what clients got wrong: one line a refusal, no stack trace, and no more than a few lines a second for
/// the whole process, so that a flood of bad calls cannot fill the disk; the lines held back are counted in the next.
/// </summary>
internal sealed class ClientMistakes(TimeProvider time, ILogger<ClientMistakes> log)
{
    public const double LinesPerSecond = 10;
    public const int LineBurst = 50;

    private readonly CallRateLimiter lines = new(time, LinesPerSecond, LineBurst);
    private readonly Lock gate = new();
    private long heldBack;

    /// <param name="address">Where the client is.</param>
    /// <param name="what">What was refused, e.g. "Hello of connection X".</param>
    /// <param name="reason">Why, in a few words.</param>
    public void Report(string? address, string what, string reason)
    {
        long skipped;
        lock (gate)
        {
            if (!lines.TryTake())
            {
                heldBack++;
                return;
            }
            (skipped, heldBack) = (heldBack, 0);
        }
        log.LogInformation("Refused {What} from {Address}: {Reason} ({HeldBack} refusals not logged before)",
            what, address, reason, skipped);
    }
}
