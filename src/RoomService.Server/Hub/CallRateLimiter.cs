namespace RoomService.Server.Hub;

/// <summary>A token bucket per connection: a burst is allowed, a sustained flood is refused.</summary>
internal sealed class CallRateLimiter(TimeProvider time, double perSecond, int burst)
{
    private double tokens = burst;
    private long last = time.GetTimestamp();

    public bool TryTake()
    {
        var now = time.GetTimestamp();
        tokens = Math.Min(burst, tokens + (time.GetElapsedTime(last, now).TotalSeconds * perSecond));
        last = now;
        if (tokens < 1)
        {
            return false;
        }
        tokens -= 1;
        return true;
    }
}
