/*
 * Gives a test a private Redis to run against, and hands it over only once it replies. Start
 * launches the executable found on PATH, then polls Answers, which sends a PING through Command,
 * until the reply comes or the wait is given up. Command opens a new connection for each call, so
 * no connection state carries over between commands. The caller owns the returned object and ends
 * the process by disposing it.
 */
using System.Diagnostics;
using System.Net.Sockets;
using RoomService.Server.Hosting;

namespace RoomService.Tests.Cluster;

/// <summary>A redis-server of the test's own, on a free loopback port, keeping nothing on disk; killed on dispose.</summary>
internal sealed class RedisProcess : IDisposable
{
    private readonly Process process;

    private RedisProcess(Process process, int port)
    {
        this.process = process;
        Port = port;
    }

    public int Port { get; }

    public string ConnectionString => $"127.0.0.1:{Port}";

    /// <summary>The redis-server on PATH, or null.</summary>
    public static string? Executable() => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, "redis-server"))
        .FirstOrDefault(File.Exists);

    public static async Task<RedisProcess> Start()
    {
        var executable = Executable() ?? throw new InvalidOperationException("redis-server is not installed (apt-get install redis-server)");
        var port = LoopbackPorts.Free();
        // Snapshots and the append-only file are both turned off, and the working directory is the
        // temporary folder.
        var start = new ProcessStartInfo(executable,
            ["--port", $"{port}", "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", Path.GetTempPath()])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(start) ?? throw new InvalidOperationException("redis-server did not start");
        // The output is thrown away but must still be read: a redirected pipe that nobody empties
        // fills up and blocks the server's writes.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var redis = new RedisProcess(process, port);
        var clock = Stopwatch.StartNew();
        while (!await redis.Answers())
        {
            // An early exit, for instance because the port was taken, ends the wait at once
            // instead of after the 15 seconds.
            if (process.HasExited || clock.Elapsed > TimeSpan.FromSeconds(15))
            {
                // The caller never receives the object on this path, so the process has to be
                // ended here.
                redis.Dispose();
                throw new InvalidOperationException($"redis-server did not answer on port {port}");
            }
            await Task.Delay(50);
        }
        return redis;
    }

    /// <summary>Sends one inline command and returns the first line of the reply.</summary>
    public async Task<string> Command(string command)
    {
        using var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", Port);
        var stream = client.GetStream();
        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(command + "\r\n"));
        var reply = new byte[4096];
        // One read of at most 4096 bytes, enough for a short status line; a bulk reply would give
        // only its length line, such as $5 for a five-byte value.
        var read = await stream.ReadAsync(reply);
        return System.Text.Encoding.ASCII.GetString(reply, 0, read).Split("\r\n")[0];
    }

    private async Task<bool> Answers()
    {
        try
        {
            return (await Command("PING")) == "+PONG";
        }
        catch (SocketException)
        {
            // A refused connection means the server is not listening yet, so Start tries again.
            return false;
        }
    }

    public void Dispose()
    {
        // Kill is only for a running process; the handle is released in either case.
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(TimeSpan.FromSeconds(10));
        }
        process.Dispose();
    }
}
