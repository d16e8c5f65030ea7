using System.Diagnostics;
using System.Globalization;
using RoomService.Server.Hosting;

namespace RoomService.HostileTests;

/// <summary>
/// The room server as a process of its own, started as an operator would start it, so that its memory, its log and
/// its exit code are its own.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private const int PortAttempts = 3;

    private readonly Process process;
    private readonly List<string> output = [];
    private readonly TaskCompletionSource exited = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    public int Id => process.Id;

    /// <summary>Starts the server with these settings (names of the section RoomServer) on a free loopback port.</summary>
    public static ServerProcess Launch(IReadOnlyDictionary<string, string>? settings = null, int? port = null)
    {
        var address = new Uri($"http://127.0.0.1:{port ?? LoopbackPorts.Free()}/");
        var dll = Path.Combine(AppContext.BaseDirectory, "RoomService.Server.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add($"--RoomServer:ListenUrl={address}");
        foreach (var (name, value) in settings ?? new Dictionary<string, string>())
        {
            start.ArgumentList.Add($"--RoomServer:{name}={value}");
        }
        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        var server = new ServerProcess(process, address);
        process.OutputDataReceived += (_, e) => server.Record(e.Data);
        process.ErrorDataReceived += (_, e) => server.Record(e.Data);
        process.Exited += (_, _) => server.exited.TrySetResult();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return server;
    }

    /// <summary>
    /// Starts the server and waits until it reports itself ready. Another process may take the free port between its
    /// choice and the server's bind; the server is then started again on another.
    /// </summary>
    public static async Task<ServerProcess> Start(IReadOnlyDictionary<string, string>? settings = null)
    {
        for (var attempt = 1; ; attempt++)
        {
            var server = Launch(settings);
            if (await server.BecameReady())
            {
                return server;
            }
            var log = string.Join("\n", server.Output);
            await server.DisposeAsync();
            if (attempt == PortAttempts || !log.Contains("address already in use", StringComparison.Ordinal))
            {
                Assert.Fail($"the server did not become ready:\n{log}");
            }
        }
    }

    private async Task<bool> BecameReady()
    {
        var clock = Stopwatch.StartNew();
        while (await Probe(Contracts.Endpoints.Health) != 200)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60) || HasExited)
            {
                return false;
            }
            await Task.Delay(100);
        }
        return true;
    }

    public bool HasExited => exited.Task.IsCompleted;

    /// <summary>Ends the process at once, as kill -9 would.</summary>
    public void Kill() => process.Kill(entireProcessTree: true);

    /// <summary>The process's exit code, waiting for it to end; a failure names the limit.</summary>
    public async Task<int> ExitCode(TimeSpan limit)
    {
        try
        {
            await exited.Task.WaitAsync(limit);
        }
        catch (TimeoutException)
        {
            Assert.Fail($"the server was still running after {limit.TotalSeconds} s:\n{string.Join("\n", Output)}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Every line the process has written so far, standard output and error together.</summary>
    public IReadOnlyList<string> Output
    {
        get
        {
            lock (output)
            {
                return [.. output];
            }
        }
    }

    /// <summary>The status code an endpoint answers with, 0 when nothing answers; at the players' address unless another is given.</summary>
    public async Task<int> Probe(string path, Uri? at = null)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        try
        {
            using var response = await http.GetAsync(new Uri(at ?? Address, path));
            return (int)response.StatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return 0;
        }
    }

    /// <summary>Resident memory of the process, from the kernel's own account.</summary>
    public long ResidentBytes()
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
            }
        }
        throw new InvalidOperationException("the process has no resident memory line");
    }

    /// <summary>
    /// The lowest resident memory read once a second until it is at or below <paramref name="bytes"/>, or for the
    /// whole limit (a limit of 0 bytes: the lowest over the limit, memory once settled).
    /// </summary>
    public async Task<long> ResidentBelow(long bytes, TimeSpan limit)
    {
        var lowest = long.MaxValue;
        var clock = Stopwatch.StartNew();
        while (lowest > bytes && clock.Elapsed < limit)
        {
            await Task.Delay(1000);
            lowest = Math.Min(lowest, ResidentBytes());
        }
        return lowest;
    }

    public async ValueTask DisposeAsync()
    {
        if (!HasExited)
        {
            process.Kill(entireProcessTree: true);
            await exited.Task.WaitAsync(TimeSpan.FromSeconds(10));
        }
        process.Dispose();
    }

    private void Record(string? line)
    {
        if (line is not null)
        {
            lock (output)
            {
                output.Add(line);
            }
        }
    }
}
