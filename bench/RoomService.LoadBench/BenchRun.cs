using System.Diagnostics;

namespace RoomService.LoadBench;

/// <summary>
/// One series: sets up every room against one server, lets them play while measuring, drains, and counts what
/// was lost or reordered. Every slice of the rooms goes through each phase at the same moment.
/// </summary>
internal static class BenchRun
{
    private static readonly TimeSpan SetupLimit = TimeSpan.FromSeconds(300);
    private static readonly TimeSpan DrainLimit = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);

    public static async Task<RunResult> Play(string label, BenchOptions options, IReadOnlyList<IRoomSlice> slices,
        ServerCluster? server, ServerRelayMeter? relayMeter)
    {
        Console.WriteLine($"{label}: {options.Rooms} rooms ({options.Rooms * 2} connections; {slices.Count} bench processes, " +
            $"{server?.Addresses.Count.ToString() ?? "no"} server processes of the bench's), think {options.ThinkMilliseconds} ms, " +
            $"{options.Seconds} s of play");
        var setup = Stopwatch.StartNew();
        var setups = await Task.WhenAll(slices.Select(s => s.SetUp(SetupLimit)));
        var ready = setups.Sum(s => s.Ready);
        var failed = setups.Sum(s => s.Failed);
        Console.WriteLine($"  set up: {ready} rooms ready, {failed} failed, in {setup.Elapsed.TotalSeconds:F1} s");
        foreach (var failure in setups.Select(s => s.Failure).OfType<string>().Distinct().Take(5))
        {
            Console.WriteLine($"  failure: {failure}");
        }

        // What setting up left is made old before play, as on a server that has held its rooms for a while: else the
        // first collections of the measured window copy all of it (pauses of 170-320 ms at 20,000 rooms). Twice, as
        // a collection moves what it keeps one generation up.
        if (server is not null)
        {
            var collecting = Stopwatch.StartNew();
            await server.CollectGarbage();
            await server.CollectGarbage();
            Console.WriteLine($"  the servers' full collections before play took {collecting.Elapsed.TotalSeconds:F1} s");
        }
        await Task.WhenAll(slices.Select(s => s.StartPlaying()));
        await Task.Delay(WarmUp);
        var serverCpuBefore = server?.CpuTime() ?? TimeSpan.Zero;
        var benchCpuBefore = BenchCpu(slices);
        var serverPauses = server is null ? [] : await server.WatchPauses();
        await Task.WhenAll(slices.Select(s => s.StartMeasuring()));
        var window = Stopwatch.StartNew();
        await Task.Delay(TimeSpan.FromSeconds(options.Seconds));
        var measures = await Task.WhenAll(slices.Select(s => s.StopMeasuring()));
        var serverPaused = await Task.WhenAll(serverPauses.Select(w => w.Stop()));
        var relayedInWindow = measures.Sum(m => m.Relayed);
        var seconds = window.Elapsed.TotalSeconds;
        var serverCores = server is null ? double.NaN : (server.CpuTime() - serverCpuBefore).TotalSeconds / seconds;
        var benchCores = (BenchCpu(slices) - benchCpuBefore).TotalSeconds / seconds;
        var serverBytes = server?.ResidentBytes() ?? -1;
        var load = File.ReadAllText("/proc/loadavg").Split(' ')[0];

        var outcomes = await Task.WhenAll(slices.Select(s => s.Drain(DrainLimit)));
        var result = new RunResult(label, ready, failed, relayedInWindow / seconds,
            Latency.Of(outcomes.SelectMany(o => o.Latencies)), outcomes.Sum(o => o.Lost), outcomes.Sum(o => o.OutOfOrder),
            outcomes.Sum(o => o.NotDrained), serverCores, serverBytes < 0 ? double.NaN : serverBytes / 1048576.0, benchCores, load);
        Console.WriteLine($"  calls relayed in {seconds:F1} s: {relayedInWindow} ({result.CallsPerSecond:F0} calls/s)");
        Console.WriteLine($"  relay latency ms, sender to receiver: {result.Latency}");
        Console.WriteLine($"    of which waiting for the bench's pumpers: {Latency.Of(outcomes.SelectMany(o => o.Waits))}");
        if (relayMeter is not null)
        {
            Console.WriteLine($"  relay latency ms, inside the server: {Latency.Of(relayMeter.Samples)}");
        }
        Console.WriteLine($"  lost: {result.Lost}  out of order: {result.OutOfOrder}  rooms not drained: {result.NotDrained}");
        Console.WriteLine($"  cpu: server {serverCores:F2} cores ({result.ServerMicrosecondsPerCall:F1} µs per call), " +
            $"bench {benchCores:F2} cores; load average {load}");
        // A process paused by its collector holds every arrival meanwhile: read a tail beside these.
        Console.WriteLine($"  garbage collections paused (ms each, while measuring) the bench's processes: {Milliseconds(measures.Select(m => m.Paused))}" +
            (serverPaused.Length == 0 ? "" : $"; the servers: {Milliseconds(serverPaused)}"));
        Console.WriteLine($"  memory: server " +
            $"{(serverBytes < 0 ? "in the bench's process or external" : $"{result.ServerMebibytes:F0} MiB")}");
        return result;
    }

    private static string Milliseconds(IEnumerable<TimeSpan> pauses) =>
        string.Join(", ", pauses.Select(p => $"{p.TotalMilliseconds:F0}"));

    private static TimeSpan BenchCpu(IReadOnlyList<IRoomSlice> slices) =>
        slices.Aggregate(TimeSpan.Zero, (sum, s) => sum + s.CpuTime());
}
