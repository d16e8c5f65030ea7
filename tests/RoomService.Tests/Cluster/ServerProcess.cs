using System.Collections.Concurrent;
using System.Diagnostics;
using RoomService.Server.Hosting;

namespace RoomService.Tests.Cluster;

/// <summary>
/// A room server as a process of its own (the build beside the tests), on a fixed loopback port so that it can be
/// started again where it was; killed outright, or stopped as a service manager would, with SIGTERM. A free port can be
/// taken by another process before the server binds it: a first start then moves to another, a restart waits.
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private const int KeptLines = 200;
    private const int StartAttempts = 5;

    private readonly string[] settings;
    private readonly ConcurrentQueue<string> output = new();
    private Process? process;
    private bool started;
    private volatile bool portTaken;

    public ServerProcess(string name, params string[] settings)
    {
        Name = name;
        this.settings = settings;
        Address = FreeAddress();
    }

    public string Name { get; }

    public Uri Address { get; private set; }

    /// <summary>Its last lines of output, for a failure's message.</summary>
    public string Output => $"--- {Name}\n{string.Join("\n", output)}";

    public async Task Start()
    {
        for (var attempt = 1; !await TryStart(); attempt++)
        {
            if (attempt == StartAttempts || !portTaken)
            {
                throw new InvalidOperationException($"{Name} did not answer its health check\n{Output}");
            }
            if (started)
            {
                await Task.Delay(TimeSpan.FromSeconds(1));
            }
            else
            {
                Address = FreeAddress();
            }
            Dispose();
        }
        started = true;
    }

    private async Task<bool> TryStart()
    {
        portTaken = false;
        string[] arguments = [Path.Combine(AppContext.BaseDirectory, "RoomService.Server.dll"), $"--RoomServer:ListenUrl={Address}", .. settings];
        var start = new ProcessStartInfo("dotnet", arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        process = Process.Start(start) ?? throw new InvalidOperationException($"{Name} did not start");
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!await EmbeddedRoomServer.Answers(Address))
        {
            if (process.HasExited)
            {
                // Until its output is read to the end.
                process.WaitForExit();
                return false;
            }
            if (clock.Elapsed > TimeSpan.FromSeconds(60))
            {
                return false;
            }
            await Task.Delay(100);
        }
        return true;
    }

    private static Uri FreeAddress() => new($"http://127.0.0.1:{LoopbackPorts.Free()}/");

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
        await Signal("TERM");
        var (_, exitCode) = await Exited(limit);
        return (clock.Elapsed, exitCode);
    }

    /// <summary>Sends the signal (STOP pauses the process as a stalled machine would, CONT lets it go on).</summary>
    public async Task Signal(string signal)
    {
        using var kill = Process.Start("kill", [$"-{signal}", $"{process!.Id}"]);
        await kill.WaitForExitAsync();
    }

    /// <summary>Waits for the process to end by itself: how long that took, and its exit code.</summary>
    public async Task<(TimeSpan Took, int ExitCode)> Exited(TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            await process!.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            Assert.Fail($"{Name} was still running after {limit}\n{Output}");
        }
        return (clock.Elapsed, process.ExitCode);
    }

    private void Keep(string? line)
    {
        if (line is null)
        {
            return;
        }
        portTaken |= line.Contains("address already in use", StringComparison.OrdinalIgnoreCase);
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
