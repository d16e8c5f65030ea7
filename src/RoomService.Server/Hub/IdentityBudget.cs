using System.Net;

namespace RoomService.Server.Hub;

/// <summary>
/// How many new identities each address may still be given: a bucket per address, filled at a steady rate up to a
/// burst, apart from the call rate of each connection, so that one program reconnecting in a loop cannot fill the
/// store with identities (each is kept for its lifetime). A bucket that has filled up again is forgotten.
/// </summary>
internal sealed class IdentityBudget(TimeProvider time, double perSecond, int burst)
{
    private sealed class Bucket(double tokens, long at)
    {
        public double Tokens { get; set; } = tokens;

        public long At { get; set; } = at;
    }

    private readonly Dictionary<IPAddress, Bucket> buckets = [];
    private readonly Lock gate = new();
    private long lastForget = time.GetTimestamp();

    /// <summary>The time a bucket takes to fill from empty, after which it is the same as none.</summary>
    private TimeSpan FillTime => TimeSpan.FromSeconds(burst / perSecond);

    /// <summary>True when <paramref name="address"/> may be given one more identity now (it is counted).</summary>
    public bool TryTake(IPAddress? address)
    {
        var now = time.GetTimestamp();
        lock (gate)
        {
            ForgetFullBuckets(now);
            var key = address is null ? IPAddress.None : address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
            if (!buckets.TryGetValue(key, out var bucket))
            {
                buckets[key] = new Bucket(burst - 1, now);
                return true;
            }
            bucket.Tokens = Math.Min(burst, bucket.Tokens + (time.GetElapsedTime(bucket.At, now).TotalSeconds * perSecond));
            bucket.At = now;
            if (bucket.Tokens < 1)
            {
                return false;
            }
            bucket.Tokens -= 1;
            return true;
        }
    }

    /// <summary>Addresses seen this long ago, at most once per fill time, so that the table holds the recent ones.</summary>
    private void ForgetFullBuckets(long now)
    {
        if (time.GetElapsedTime(lastForget, now) < FillTime)
        {
            return;
        }
        lastForget = now;
        foreach (var (address, bucket) in buckets)
        {
            if (time.GetElapsedTime(bucket.At, now) >= FillTime)
            {
                buckets.Remove(address);
            }
        }
    }
}
