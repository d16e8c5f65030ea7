using System.Diagnostics;
using RoomService.Client;

namespace RoomService.LoadBench;

/// <summary>
/// One series: sets up every room against one server, lets them play while measuring, drains, and counts what
/// was lost or reordered.
/// </summary>
internal static class BenchRun
{
    private static readonly TimeSpan SetupLimit = TimeSpan.FromSeconds(300);
    private static readonly TimeSpan DrainLimit = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);

    public static async Task<RunResult> Play(string label, BenchOptions options, IReadOnlyList<Uri> addresses,
        ServerProcess? server, BenchClock clock, ServerRelayMeter? relayMeter)
    {
        Console.WriteLine($"{label}: {options.Rooms} rooms ({options.Rooms * 2} connections over {addresses.Count} server ports), " +
            $"think {options.ThinkMilliseconds} ms, {options.Seconds} s of play");
        var admission = new Admission(options.ConnectingAtOnce);
        var pumpers = Enumerable.Range(0, options.Pumpers).Select(_ => new Pumper()).ToArray();
        for (var i = 0; i < options.Rooms; i++)
        {
            var settings = new RoomClientSettings
            {
                ServerAddress = addresses[i % addresses.Count].ToString(), AppId = "loadbench", AppVersion = "1",
            };
            var pumper = pumpers[i % pumpers.Length];
            pumper.Add(new RoomDriver(i + 1, settings, options.ThinkMilliseconds, clock, admission, pumper.Latencies.Add));
        }
        var drivers = pumpers.SelectMany(p => p.Drivers).ToArray();
        var running = pumpers.Select(p => p.Start(clock)).ToArray();

        var setup = Stopwatch.StartNew();
        while (!drivers.All(d => d.IsReady || d.IsDone) && setup.Elapsed < SetupLimit)
        {
            await Task.Delay(1000);
            Console.WriteLine($"  setting up: {drivers.Count(d => d.IsReady)} rooms ready after {setup.Elapsed.TotalSeconds:F0} s");
        }
        var failed = drivers.Where(d => d.Failure is not null).ToArray();
        var ready = drivers.Count(d => d.IsReady);
        Console.WriteLine($"  set up: {ready} rooms ready, {failed.Length} failed, in {setup.Elapsed.TotalSeconds:F1} s");
        foreach (var failure in failed.Select(d => d.Failure).Distinct().Take(5))
        {
            Console.WriteLine($"  failure: {failure}");
        }

        clock.Playing = true;
        await Task.Delay(WarmUp);
        var relayedBefore = drivers.Sum(d => d.Relayed);
        var serverCpuBefore = server?.CpuTime() ?? TimeSpan.Zero;
        var benchCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var pausedBefore = GC.GetTotalPauseDuration();
        var collectionsBefore = Enumerable.Range(0, 3).Select(GC.CollectionCount).ToArray();
        clock.Measuring = true;
        var window = Stopwatch.StartNew();
        await Task.Delay(TimeSpan.FromSeconds(options.Seconds));
        clock.Measuring = false;
        var relayedInWindow = drivers.Sum(d => d.Relayed) - relayedBefore;
        var seconds = window.Elapsed.TotalSeconds;
        var serverCores = server is null ? double.NaN : (server.CpuTime() - serverCpuBefore).TotalSeconds / seconds;
        var benchCores = (Process.GetCurrentProcess().TotalProcessorTime - benchCpuBefore).TotalSeconds / seconds;
        var paused = GC.GetTotalPauseDuration() - pausedBefore;
        var collections = string.Join("/", Enumerable.Range(0, 3).Select(g => GC.CollectionCount(g) - collectionsBefore[g]));
        var serverBytes = server?.ResidentBytes() ?? -1;
        var load = File.ReadAllText("/proc/loadavg").Split(' ')[0];

        clock.Stopping = true;
        var drain = Stopwatch.StartNew();
        while (!drivers.All(d => d.IsDone) && drain.Elapsed < DrainLimit)
        {
            await Task.Delay(100);
        }
        foreach (var pumper in pumpers)
        {
            pumper.Stop();
        }
        await Task.WhenAll(running);
        foreach (var driver in drivers)
        {
            driver.Settle();
        }

        var result = new RunResult(label, ready, failed.Length, relayedInWindow / seconds,
            Latency.Of(pumpers.SelectMany(p => p.Latencies)), drivers.Sum(d => (long)d.Lost), drivers.Sum(d => (long)d.OutOfOrder),
            drivers.Count(d => !d.IsDone), serverCores, serverBytes / 1048576.0, benchCores, load);
        Console.WriteLine($"  calls relayed in {seconds:F1} s: {relayedInWindow} ({result.CallsPerSecond:F0} calls/s)");
        Console.WriteLine($"  relay latency ms, sender to receiver: {result.Latency}");
        Console.WriteLine($"    of which waiting for the bench's pumpers: {Latency.Of(pumpers.SelectMany(p => p.Waits))}");
        if (relayMeter is not null)
        {
            Console.WriteLine($"  relay latency ms, inside the server: {Latency.Of(relayMeter.Samples)}");
        }
        Console.WriteLine($"  lost: {result.Lost}  out of order: {result.OutOfOrder}  rooms not drained: {result.NotDrained}");
        Console.WriteLine($"  cpu: server {serverCores:F2} cores ({result.ServerMicrosecondsPerCall:F1} µs per call), bench {benchCores:F2} cores; load average {load}");
        Console.WriteLine($"  bench garbage collections (gen 0/1/2): {collections}, paused {paused.TotalMilliseconds:F0} ms in all");
        Console.WriteLine($"  memory: server {(serverBytes < 0 ? "in the bench's process or external" : $"{result.ServerMebibytes:F0} MiB")}, " +
            $"bench {Process.GetCurrentProcess().WorkingSet64 / 1048576.0:F0} MiB");
        return result;
    }
}
