using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using Microsoft.Diagnostics.NETCore.Client;
using RoomService.Server.Hosting;

namespace RoomService.LoadBench;

/// <summary>
/// A server as a process of its own (the room server or the minimal relay), so its CPU and memory are measured
/// apart from the clients'.
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    public const string OurServer = "RoomService.Server";
    public const string MinimalRelay = "RoomService.MinimalRelay";

    public const int NoConnectionLimit = 1_000_000;

    /// <summary>Longer than any setting up of rooms takes.</summary>
    public const int SetUpSeconds = 600;

    private readonly Process process;

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    // The settings go on its command line beside its address (cluster membership, for one).
    public static async Task<ServerProcess> Start(string name, IEnumerable<string> settings, Cores cores, TimeSpan limit)
    {
        var address = new Uri($"http://127.0.0.1:{LoopbackPorts.Free()}/");
        var url = address.ToString().TrimEnd('/');
        var dll = Path.Combine(AppContext.BaseDirectory, name + ".dll");
        // Every bench client comes from loopback, so the connection and identity limits are lifted out of the way, and
        // a hello may wait behind the setting up of thousands of rooms.
        string[] arguments = [dll, $"--RoomServer:ListenUrl={url}", $"--urls={url}", "--Logging:LogLevel:Default=Warning",
            $"--RoomServer:MaxConnections={NoConnectionLimit}", $"--RoomServer:MaxConnectionsPerAddress={NoConnectionLimit}",
            $"--RoomServer:NewIdentityBurst={NoConnectionLimit}", $"--RoomServer:HelloTimeoutSeconds={SetUpSeconds}", .. settings];
        var start = cores.Apart
            ? new ProcessStartInfo("taskset", ["-c", cores.ServerList, "dotnet", .. arguments])
            : new ProcessStartInfo("dotnet", arguments);
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
        {
            if (((string)e.Key).StartsWith("BENCHSERVER_", StringComparison.Ordinal))
            {
                start.Environment[((string)e.Key)["BENCHSERVER_".Length..]] = (string?)e.Value;
            }
        }
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{name} did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                Console.Error.WriteLine($"{name}: {e.Data}");
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!await EmbeddedRoomServer.Answers(address))
        {
            if (clock.Elapsed > limit || process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                throw new InvalidOperationException($"{name} did not answer its health check at {address}");
            }
            await Task.Delay(100);
        }
        return new ServerProcess(process, address);
    }

    /// <summary>
    /// Has the server's collector run a full blocking collection, asked for through the runtime's diagnostics port:
    /// a session that enables the collect keyword of the runtime's provider makes one before it starts.
    /// </summary>
    public async Task CollectGarbage()
    {
        const long gcHeapCollectKeyword = 0x800000;
        var provider = new EventPipeProvider("Microsoft-Windows-DotNETRuntime", EventLevel.Informational, gcHeapCollectKeyword);
        using var session = await new DiagnosticsClient(process.Id).StartEventPipeSessionAsync(provider, requestRundown: false,
            circularBufferMB: 1, CancellationToken.None);
        var drained = session.EventStream.CopyToAsync(Stream.Null);
        session.Stop();
        await drained;
    }

    public Task<ServerPauseWatch> WatchPauses() => ServerPauseWatch.Start(process.Id);

    /// <summary>Resident memory of the server process, from the kernel's own account.</summary>
    public long ResidentBytes()
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
            }
        }
        return -1;
    }

    /// <summary>CPU time the server process has used so far, user and system.</summary>
    public TimeSpan CpuTime()
    {
        process.Refresh();
        return process.TotalProcessorTime;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(TimeSpan.FromSeconds(10));
        }
        process.Dispose();
    }
}
