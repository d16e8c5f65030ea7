using System.Collections.Concurrent;
using Orleans.Storage;

namespace RoomService.Server.Grains;

/// <summary>
/// The in-memory store of identities, forgetting each a set time after its last write, as Redis's key expiry does
/// for the clustered store: identities are made per hello, and without it each one was kept for the life of the
/// process. The records stay in the store it wraps (spread over the cluster); this process remembers when it last
/// wrote each one, and clears those gone quiet.
/// </summary>
internal sealed class ExpiringGrainStorage : IGrainStorage, IDisposable
{
    private sealed record Written(long At, Func<Task> Clear);

    private readonly IGrainStorage inner;
    private readonly TimeSpan lifetime;
    private readonly TimeProvider time;
    private readonly ILogger log;
    private readonly ConcurrentDictionary<GrainId, Written> written = new();
    private readonly ITimer sweep;

    public ExpiringGrainStorage(IGrainStorage inner, TimeSpan lifetime, TimeProvider time, ILogger<ExpiringGrainStorage> log)
    {
        this.inner = inner;
        this.lifetime = lifetime;
        this.time = time;
        this.log = log;
        var period = SweepPeriod(lifetime);
        sweep = time.CreateTimer(_ => _ = Sweep(), null, period, period);
    }

    /// <summary>How often the store looks for records gone quiet: a small share of their lifetime, at most a minute.</summary>
    internal static TimeSpan SweepPeriod(TimeSpan lifetime) =>
        TimeSpan.FromTicks(Math.Clamp(lifetime.Ticks / 8, TimeSpan.TicksPerMillisecond * 100, TimeSpan.TicksPerMinute));

    public Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState) =>
        inner.ReadStateAsync(stateName, grainId, grainState);

    public async Task WriteStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        await inner.WriteStateAsync(stateName, grainId, grainState);
        written[grainId] = new Written(time.GetTimestamp(), () => ClearExpired<T>(stateName, grainId));
    }

    public async Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        await inner.ClearStateAsync(stateName, grainId, grainState);
        written.TryRemove(grainId, out _);
    }

    public void Dispose() => sweep.Dispose();

    private async Task Sweep()
    {
        foreach (var (grain, last) in written)
        {
            if (time.GetElapsedTime(last.At) < lifetime || !written.TryRemove(new KeyValuePair<GrainId, Written>(grain, last)))
            {
                continue;
            }
            try
            {
                await last.Clear();
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // Written again meanwhile (its tag moved on), or the store unreachable: the next write counts anew.
                log.LogDebug("Identity {Grain} was not cleared: {Error}", grain, e.Message);
            }
        }
    }

    /// <summary>Reads the record for its current tag, then clears it.</summary>
    private async Task ClearExpired<T>(string stateName, GrainId grainId)
    {
        var state = new GrainState<T>();
        await inner.ReadStateAsync(stateName, grainId, state);
        // Written again since the sweep took it: that write counts, and is kept.
        if (state.RecordExists && !written.ContainsKey(grainId))
        {
            await inner.ClearStateAsync(stateName, grainId, state);
        }
    }
}
