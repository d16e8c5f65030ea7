using System.Collections.Concurrent;
using System.Diagnostics;
using RoomService.Server.Hosting;

namespace RoomService.Tests.Cluster;

/// <summary>
/// A room server as a process of its own (the build beside the tests), on a fixed loopback port so that it can be
/// started again where it was; killed outright, or stopped as a service manager would, with SIGTERM.
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private const int KeptLines = 200;

    private readonly string[] arguments;
    private readonly ConcurrentQueue<string> output = new();
    private Process? process;

    public ServerProcess(string name, params string[] settings)
    {
        Name = name;
        Address = new Uri($"http://127.0.0.1:{RoomServer.FreeLoopbackPort()}/");
        arguments = [Path.Combine(AppContext.BaseDirectory, "RoomService.Server.dll"), $"--RoomServer:ListenUrl={Address}", .. settings];
    }

    public string Name { get; }

    public Uri Address { get; }

    /// <summary>Its last lines of output, for a failure's message.</summary>
    public string Output => $"--- {Name}\n{string.Join("\n", output)}";

    public async Task Start()
    {
        var start = new ProcessStartInfo("dotnet", arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        process = Process.Start(start) ?? throw new InvalidOperationException($"{Name} did not start");
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!await EmbeddedRoomServer.Answers(Address))
        {
            if (process.HasExited || clock.Elapsed > TimeSpan.FromSeconds(60))
            {
                throw new InvalidOperationException($"{Name} did not answer its health check\n{Output}");
            }
            await Task.Delay(100);
        }
    }

    /// <summary>Gone at once, as with kill -9: nothing of it runs to say goodbye.</summary>
    public void Kill()
    {
        process!.Kill();
        process.WaitForExit();
    }

    /// <summary>Sends SIGTERM and waits for the exit; the time it took, and the exit code.</summary>
    public async Task<(TimeSpan Took, int ExitCode)> Terminate(TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        using (var kill = Process.Start("kill", ["-TERM", $"{process!.Id}"]))
        {
            await kill.WaitForExitAsync();
        }
        using var timeout = new CancellationTokenSource(limit);
        await process.WaitForExitAsync(timeout.Token);
        return (clock.Elapsed, process.ExitCode);
    }

    private void Keep(string? line)
    {
        if (line is null)
        {
            return;
        }
        output.Enqueue(line);
        while (output.Count > KeptLines)
        {
            output.TryDequeue(out _);
        }
    }

    public void Dispose()
    {
        if (process is { HasExited: false })
        {
            process.Kill();
            process.WaitForExit(TimeSpan.FromSeconds(10));
        }
        process?.Dispose();
    }
}
