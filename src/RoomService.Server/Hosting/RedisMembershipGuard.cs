using Orleans.Clustering.Redis;
using Orleans.Configuration;
using StackExchange.Redis;

namespace RoomService.Server.Hosting;

/// <summary>
/// Redis clustering keeps the cluster's membership in one Redis hash; if Redis loses it (a restart without its
/// data) while processes run, a process started then would form a second cluster beside them, and one room name
/// would give two rooms. So each running process keeps a short-lived mark of its own in Redis and ends (a fatal stop)
/// when it finds the membership gone, and a process refuses to start while it finds marks but no membership.
/// </summary>
internal sealed class RedisMembershipGuard(
    string connectionString,
    ClusterOptions cluster,
    ILocalSiloDetails silo,
    FatalStop fatal,
    ILogger<RedisMembershipGuard> log) : IHostedLifecycleService, IAsyncDisposable
{
    private static readonly TimeSpan MarkPeriod = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan MarkLife = MarkPeriod * 5;

    private readonly RedisKey membership = RedisClusteringOptions.DefaultCreateRedisKey(cluster);
    private readonly CancellationTokenSource stop = new();
    private ConnectionMultiplexer? redis;
    private Task marking = Task.CompletedTask;

    private string MarkPattern => $"{membership}/running/*";

    private RedisKey Mark => $"{membership}/running/{silo.SiloAddress}";

    /// <summary>Before the silo joins: refuses a second cluster beside running processes whose membership is gone.</summary>
    public async Task StartingAsync(CancellationToken cancellationToken)
    {
        redis = await ConnectionMultiplexer.ConnectAsync(connectionString);
        // No membership is a first start, unless running processes have left their marks: then it is a loss (one
        // within a mark's period of a Redis restart is not seen yet).
        if (await redis.GetDatabase().KeyExistsAsync(membership) || !await AnyMark())
        {
            return;
        }
        throw new InvalidOperationException(
            $"Redis holds no membership for cluster '{cluster.ClusterId}' while processes of it are running: Redis has lost "
            + "its data (restarted without persistence?). Starting now would form a second cluster beside them. Restart "
            + "the running processes (or restore Redis's data), then start this one.");
    }

    public Task StartedAsync(CancellationToken cancellationToken)
    {
        marking = KeepMarking(stop.Token);
        return Task.CompletedTask;
    }

    public async Task StoppingAsync(CancellationToken cancellationToken)
    {
        await stop.CancelAsync();
        await marking;
        if (redis is not null)
        {
            try
            {
                await redis.GetDatabase().KeyDeleteAsync(Mark).WaitAsync(MarkPeriod, cancellationToken);
            }
            catch (Exception e) when (e is RedisException or TimeoutException or OperationCanceledException)
            {
                // The mark expires by itself.
            }
        }
    }

    public Task StartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StoppedAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public async ValueTask DisposeAsync()
    {
        stop.Dispose();
        if (redis is not null)
        {
            await redis.DisposeAsync();
        }
    }

    private async Task<bool> AnyMark()
    {
        foreach (var endpoint in redis!.GetEndPoints())
        {
            await foreach (var _ in redis.GetServer(endpoint).KeysAsync(pattern: MarkPattern, pageSize: 100))
            {
                return true;
            }
        }
        return false;
    }

    private async Task KeepMarking(CancellationToken cancellation)
    {
        var db = redis!.GetDatabase();
        while (!cancellation.IsCancellationRequested)
        {
            try
            {
                await db.StringSetAsync(Mark, $"{silo.SiloAddress}", MarkLife);
                if (!await db.KeyExistsAsync(membership))
                {
                    // With its membership gone the cluster can no longer change: a process that stopped would never be
                    // declared dead, its rooms never lost, and calls to it would fail on and on. This one goes, so that
                    // its players resume on a cluster that works.
                    fatal.Begin($"Redis has lost the membership of cluster '{cluster.ClusterId}' (restarted without its "
                        + "data?); this process can no longer be one of it", tellRooms: true);
                    return;
                }
            }
            catch (Exception e) when (e is RedisException or TimeoutException)
            {
                log.LogWarning("Redis could not be reached to renew this process's mark: {Error}", e.Message);
            }
            try
            {
                await Task.Delay(MarkPeriod, cancellation);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }
}
