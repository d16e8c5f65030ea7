using System.Diagnostics;
using Microsoft.Extensions.Logging;
using RoomService.Client;
using RoomService.LoadBench;
using RoomService.Server.Hosting;

// Loopback only, bounded in rooms and seconds; stops by itself, also when setting up takes too long.
var options = BenchOptions.Parse(args);
// Every room holds four sockets when the server shares the bench's process, two otherwise.
var socketsNeeded = (options.InProcess ? 4 : 2) * options.Rooms + 500;
if (socketsNeeded > OpenFileLimit())
{
    Console.Error.WriteLine($"bench: {options.Rooms} rooms need about {socketsNeeded} open files here; the limit is {OpenFileLimit()}. Use fewer rooms or a separate server process.");
    return 2;
}
var setupLimit = TimeSpan.FromSeconds(300);
var drainLimit = TimeSpan.FromSeconds(20);
ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 4), Math.Max(64, Environment.ProcessorCount * 4));

var clock = new BenchClock();
using var server = options.Server is null && !options.InProcess ? await ServerProcess.Start(TimeSpan.FromSeconds(60)) : null;
await using var embedded = options.InProcess ? RoomServer.Create(new RoomServerSettings { ListenUrl = "http://127.0.0.1:0" },
    l => l.SetMinimumLevel(LogLevel.Warning)) : null;
using var relayMeter = options.InProcess ? new ServerRelayMeter(clock) : null;
if (embedded is not null)
{
    await embedded.StartAsync();
}
// Interrupted, the bench takes its server down with it.
using var onInterrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(
    System.Runtime.InteropServices.PosixSignal.SIGINT, _ => server?.Dispose());
using var onTerminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
    System.Runtime.InteropServices.PosixSignal.SIGTERM, _ => server?.Dispose());
var address = server?.Address.ToString() ?? embedded?.Address.ToString() ?? options.Server!;
var settings = new RoomClientSettings { ServerAddress = address, AppId = "loadbench", AppVersion = "1" };
Console.WriteLine($"bench: {options.Rooms} rooms ({options.Rooms * 2} connections), think {options.ThinkMilliseconds} ms, " +
    $"{options.Seconds} s of play, server {address}");

var admission = new Admission(options.ConnectingAtOnce);
var pumpers = Enumerable.Range(0, options.Pumpers).Select(_ => new Pumper()).ToArray();
for (var i = 0; i < options.Rooms; i++)
{
    var pumper = pumpers[i % pumpers.Length];
    pumper.Add(new RoomDriver(i + 1, settings, options.ThinkMilliseconds, clock, admission, pumper.Latencies.Add));
}
var drivers = pumpers.SelectMany(p => p.Drivers).ToArray();
using var stop = new CancellationTokenSource();
var running = pumpers.Select(p => p.Start(clock, stop.Token)).ToArray();

var setup = Stopwatch.StartNew();
while (!drivers.All(d => d.IsReady || d.IsDone) && setup.Elapsed < setupLimit)
{
    await Task.Delay(1000);
    Console.WriteLine($"  setting up: {drivers.Count(d => d.IsReady)} rooms ready after {setup.Elapsed.TotalSeconds:F0} s");
}
var failed = drivers.Where(d => d.Failure is not null).ToArray();
var ready = drivers.Count(d => d.IsReady);
Console.WriteLine($"set up: {ready} rooms ready, {failed.Length} failed, in {setup.Elapsed.TotalSeconds:F1} s");
foreach (var failure in failed.Select(d => d.Failure).Distinct().Take(5))
{
    Console.WriteLine($"  failure: {failure}");
}

clock.Playing = true;
await Task.Delay(2000);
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
var serverCores = ((server?.CpuTime() ?? TimeSpan.Zero) - serverCpuBefore).TotalSeconds / seconds;
var benchCores = (Process.GetCurrentProcess().TotalProcessorTime - benchCpuBefore).TotalSeconds / seconds;
var paused = GC.GetTotalPauseDuration() - pausedBefore;
var collections = string.Join("/", Enumerable.Range(0, 3).Select(g => GC.CollectionCount(g) - collectionsBefore[g]));
var serverBytes = server?.ResidentBytes() ?? -1;
var benchBytes = Process.GetCurrentProcess().WorkingSet64;

clock.Stopping = true;
var drain = Stopwatch.StartNew();
while (!drivers.All(d => d.IsDone) && drain.Elapsed < drainLimit)
{
    await Task.Delay(100);
}
await stop.CancelAsync();
await Task.WhenAll(running);
foreach (var driver in drivers)
{
    driver.Settle();
}

Console.WriteLine($"rooms playing: {ready} of {options.Rooms} ({ready * 2} connections held)");
Console.WriteLine($"calls relayed in {seconds:F1} s: {relayedInWindow} ({relayedInWindow / seconds:F0} calls/s)");
Console.WriteLine($"relay latency ms, sender to receiver: {Percentiles.Describe(pumpers.SelectMany(p => p.Latencies))}");
Console.WriteLine($"  of which waiting for the bench's pumpers: {Percentiles.Describe(pumpers.SelectMany(p => p.Waits))}");
if (relayMeter is not null)
{
    Console.WriteLine($"relay latency ms, inside the server: {Percentiles.Describe(relayMeter.Samples)}");
}
Console.WriteLine($"lost: {drivers.Sum(d => d.Lost)}  out of order: {drivers.Sum(d => d.OutOfOrder)}  rooms not drained: {drivers.Count(d => !d.IsDone)}");
Console.WriteLine($"cpu: server process {serverCores:F1} cores, bench process {benchCores:F1} cores; machine load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
Console.WriteLine($"bench process garbage collections (gen 0/1/2): {collections}, paused {paused.TotalMilliseconds:F0} ms in all");
Console.WriteLine($"memory: server {(serverBytes < 0 ? "in the bench's process or external" : $"{serverBytes / 1048576.0:F0} MiB")}, bench process {benchBytes / 1048576.0:F0} MiB");
return failed.Length == 0 && drivers.Sum(d => d.Lost) == 0 && drivers.Sum(d => d.OutOfOrder) == 0 ? 0 : 1;

static long OpenFileLimit()
{
    var line = File.ReadLines("/proc/self/limits").First(l => l.StartsWith("Max open files", StringComparison.Ordinal));
    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[3], System.Globalization.CultureInfo.InvariantCulture);
}
