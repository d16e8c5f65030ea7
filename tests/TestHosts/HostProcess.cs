using System.Collections.Concurrent;
using System.Diagnostics;

namespace TestHosts;

/// <summary>
/// A program running on a test host, as a child process inside its namespace, with its last lines of output kept for
/// a failure's message; killed outright, or stopped with SIGTERM as a service manager would.
/// </summary>
public sealed class HostProcess : IDisposable
{
    private const int KeptLines = 200;
    private readonly ConcurrentQueue<string> output = new();
    private readonly Process process;

    private HostProcess(TestHost host, string name, Process process)
    {
        Host = host;
        Name = name;
        this.process = process;
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public TestHost Host { get; }

    public string Name { get; }

    public bool HasExited => process.HasExited;

    /// <summary>Its last lines of output.</summary>
    public string Output => $"--- {Name} on {Host}\n{string.Join("\n", output)}";

    public static HostProcess Start(TestHost host, string name, string program, IEnumerable<string> arguments) =>
        new(host, name, Process.Start(host.Command(program, arguments)) ?? throw new InvalidOperationException($"{name} did not start"));

    /// <summary>Waits until <paramref name="ready"/> holds; throws with the output when the process ends first or the limit passes.</summary>
    public async Task WaitUntil(string what, Func<Task<bool>> ready, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!await ready())
        {
            if (process.HasExited || clock.Elapsed > limit)
            {
                throw new InvalidOperationException($"{Name} {(process.HasExited ? "ended" : $"took over {limit.TotalSeconds} s")} before {what}\n{Output}");
            }
            await Task.Delay(100);
        }
    }

    /// <summary>Gone at once, as with kill -9: nothing of it runs to say goodbye.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
    }

    /// <summary>Sends SIGTERM and waits for the exit; the time it took, and the exit code.</summary>
    public async Task<(TimeSpan Took, int ExitCode)> Terminate(TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        using (var kill = Process.Start("kill", ["-TERM", $"{process.Id}"]))
        {
            await kill.WaitForExitAsync();
        }
        using var timeout = new CancellationTokenSource(limit);
        await process.WaitForExitAsync(timeout.Token);
        return (clock.Elapsed, process.ExitCode);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(TimeSpan.FromSeconds(10));
        }
        process.Dispose();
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
}
