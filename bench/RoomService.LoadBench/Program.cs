using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using RoomService.LoadBench;
using RoomService.Server.Hosting;

// Loopback only, bounded in rooms and seconds; stops by itself, also when setting up takes too long.
if (args is ["--help" or "-h"])
{
    Console.WriteLine($"bench: {BenchOptions.Usage}");
    return 0;
}
BenchOptions options;
try
{
    options = BenchOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine($"bench: {e.Message}");
    return 2;
}
ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 4), Math.Max(64, Environment.ProcessorCount * 4));
var filesAllowed = OpenFiles.RaiseToCeiling();
if (options.Slice is { } slice)
{
    return await Worker.Run(options, slice, options.Servers);
}

// A process holds at most this many connections (one socket each); past it, rooms are spread over more processes.
var perProcess = (int)Math.Min(int.MaxValue, filesAllowed) - 2000;
var connections = options.Rooms * 2;
var processes = (connections + perProcess - 1) / perProcess;
var cores = new Cores(options.ServerCores);
Console.WriteLine($"bench: {filesAllowed} open files per process (the ceiling here): {processes} server process(es) " +
    $"and {processes} bench process(es) for {connections} connections; {cores}");
if (options.InProcess && connections * 2 > perProcess)
{
    Console.Error.WriteLine($"bench: in one process {options.Rooms} rooms need {connections * 2} sockets, above {perProcess}; use fewer rooms");
    return 2;
}

IDisposable? current = null;
// Interrupted, the bench takes its servers and workers down with it.
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, _ => current?.Dispose());
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, _ => current?.Dispose());

var results = new List<RunResult>();
if (options.InProcess)
{
    var address = new Uri($"http://127.0.0.1:{LoopbackPorts.Free()}/");
    await using var embedded = RoomServer.Create(new RoomServerSettings { ListenUrl = address.ToString().TrimEnd('/'),
        MaxConnections = ServerProcess.NoConnectionLimit, MaxConnectionsPerAddress = ServerProcess.NoConnectionLimit,
        NewIdentityBurst = ServerProcess.NoConnectionLimit, HelloTimeoutSeconds = ServerProcess.SetUpSeconds },
        l => l.SetMinimumLevel(LogLevel.Warning));
    await embedded.StartAsync();
    using var local = new LocalSlice(options, .., [address]);
    using var relayMeter = new ServerRelayMeter(local.Clock);
    results.Add(await BenchRun.Play("room server", options, [local], null, relayMeter));
}
else if (options.Server is { } external)
{
    using var local = new LocalSlice(options, .., [new Uri(external)]);
    results.Add(await BenchRun.Play("room server", options, [local], null, null));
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
        $"p99 {ours.Latency.P99 / minimal.Latency.P99:F2}, memory per connection {ours.ServerMebibytes / minimal.ServerMebibytes:F2}"));
}
return results.All(r => r.Clean) ? 0 : 1;

async Task<RunResult> PlayAgainst(string name, string label)
{
    using var server = await ServerCluster.Start(name, processes, cores);
    current = server;
    // Clients play in this process unless they need more sockets than it may open or must keep off the server's cores.
    var slices = processes == 1 && !cores.Apart
        ? [new LocalSlice(options, .., server.Addresses)]
        : Enumerable.Range(0, processes)
            .Select(i => (IRoomSlice)WorkerSlice.Start(options with { ConnectingAtOnce = Math.Max(1, options.ConnectingAtOnce / processes) },
                (options.Rooms * i / processes)..(options.Rooms * (i + 1) / processes), server.Addresses, cores, processes))
            .ToArray();
    try
    {
        return await BenchRun.Play(label, options, slices, server, null);
    }
    finally
    {
        foreach (var s in slices)
        {
            s.Dispose();
        }
        current = null;
    }
}
