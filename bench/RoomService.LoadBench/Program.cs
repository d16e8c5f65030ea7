using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using RoomService.LoadBench;
using RoomService.Server.Hosting;

// Loopback only, bounded in rooms and seconds; stops by itself, also when setting up takes too long.
var options = BenchOptions.Parse(args);
var connections = options.Rooms * 2;
// Every room holds four sockets when the server shares the bench's process, two otherwise; server processes the
// bench starts inherit its limit.
var filesNeeded = (ulong)((options.InProcess ? 2 : 1) * connections) + 1000;
var filesAllowed = OpenFiles.RaiseTo(filesNeeded);
if (filesAllowed < filesNeeded)
{
    Console.Error.WriteLine($"bench: {options.Rooms} rooms need about {filesNeeded} open files; this process may open only " +
        $"{filesAllowed} and could not raise it. Run it where the limit can be raised (ulimit -n), or with fewer rooms.");
    return 2;
}
var cores = new Cores(options.ServerCores);
cores.KeepBenchApart();
var ports = PortsFor(connections);
ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 4), Math.Max(64, Environment.ProcessorCount * 4));
Console.WriteLine($"bench: open-file limit {filesAllowed}; {cores}");

ServerProcess? current = null;
// Interrupted, the bench takes its server down with it.
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, _ => current?.Dispose());
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, _ => current?.Dispose());

var results = new List<RunResult>();
if (options.InProcess)
{
    var addresses = Enumerable.Range(0, ports).Select(_ => new Uri($"http://127.0.0.1:{RoomServer.FreeLoopbackPort()}/")).ToArray();
    await using var embedded = RoomServer.Create(
        new RoomServerSettings { ListenUrl = string.Join(';', addresses.Select(a => a.ToString().TrimEnd('/'))) },
        l => l.SetMinimumLevel(LogLevel.Warning));
    var clock = new BenchClock();
    using var relayMeter = new ServerRelayMeter(clock);
    await embedded.StartAsync();
    results.Add(await BenchRun.Play("room server", options, addresses, null, clock, relayMeter));
}
else if (options.Server is { } external)
{
    results.Add(await BenchRun.Play("room server", options, [new Uri(external)], null, new BenchClock(), null));
}
else
{
    results.Add(await PlayAgainst(ServerProcess.OurServer, "room server"));
    if (options.Baseline)
    {
        // The first series' clients are gone with their server; their garbage is not left to the second's account.
        GC.Collect();
        results.Add(await PlayAgainst(ServerProcess.MinimalRelay, "minimal relay"));
    }
}

Console.WriteLine();
Console.WriteLine(RunResult.Header);
foreach (var result in results)
{
    Console.WriteLine(result.Row());
}
if (results is [var ours, var minimal])
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"room server / minimal relay: CPU per call {ours.ServerMicrosecondsPerCall / minimal.ServerMicrosecondsPerCall:F2}, " +
        $"p99 {ours.Latency.P99 / minimal.Latency.P99:F2}"));
}
return results.All(r => r.Clean) ? 0 : 1;

async Task<RunResult> PlayAgainst(string name, string label)
{
    using var server = await ServerProcess.Start(name, ports, cores, TimeSpan.FromSeconds(60));
    current = server;
    var result = await BenchRun.Play(label, options, server.Addresses, server, new BenchClock(), null);
    current = null;
    return result;
}

// One client address reaches one server port through the system's ephemeral ports only; past them, more ports.
static int PortsFor(int connections)
{
    var range = File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range")
        .Split((char[])['\t', ' ', '\n'], StringSplitOptions.RemoveEmptyEntries)
        .Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
    var usable = (range[1] - range[0]) * 3 / 4;
    return Math.Max(1, (connections + usable - 1) / usable);
}
