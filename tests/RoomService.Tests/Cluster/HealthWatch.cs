using System.Collections.Concurrent;
using System.Diagnostics;
using RoomService.Contracts;

namespace RoomService.Tests.Cluster;

/// <summary>
/// Asks each process's health check again and again, as a load balancer would, for as long as it is kept; a slow
/// answer is waited for, so that what it records is the answer rather than the probe's patience.
/// </summary>
internal sealed class HealthWatch : IAsyncDisposable
{
    private static readonly TimeSpan Spacing = TimeSpan.FromMilliseconds(250);

    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(10) };
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentQueue<(string Server, int Status, TimeSpan Took)> answers = new();
    private readonly Task[] polls;

    public HealthWatch(params ServerProcess[] servers) => polls = [.. servers.Select(Poll)];

    /// <summary>Stops asking; every answer given, none of them other than "ok" when it holds.</summary>
    public async Task<string> StopAndAssertAllReady()
    {
        await stop.CancelAsync();
        await Task.WhenAll(polls);
        var all = answers.ToList();
        var summary = $"{all.Count} health answers, {all.Count(a => a.Status != 200)} not ok, slowest {ClusterPlay.Max(all.Select(a => a.Took))}";
        Assert.True(all.Count > 0, "no health answer was recorded");
        Assert.All(all, a => Assert.True(a.Status == 200, $"{a.Server} answered {a.Status} after {a.Took}; {summary}"));
        return summary;
    }

    private async Task Poll(ServerProcess server)
    {
        while (!stop.IsCancellationRequested)
        {
            var clock = Stopwatch.StartNew();
            int status;
            try
            {
                using var response = await http.GetAsync(new Uri(server.Address, Endpoints.Health));
                status = (int)response.StatusCode;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                status = 0;
            }
            answers.Enqueue((server.Name, status, clock.Elapsed));
            try
            {
                await Task.Delay(Spacing, stop.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        await Task.WhenAll(polls);
        stop.Dispose();
        http.Dispose();
    }
}
