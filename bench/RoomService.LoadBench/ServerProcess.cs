using System.Diagnostics;
using System.Globalization;
using RoomService.Server.Hosting;

namespace RoomService.LoadBench;

/// <summary>The room server as a process of its own, so its memory is measured apart from the clients'.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<ServerProcess> Start(TimeSpan limit)
    {
        var address = new Uri($"http://127.0.0.1:{RoomServer.FreeLoopbackPort()}/");
        var dll = Path.Combine(AppContext.BaseDirectory, "RoomService.Server.dll");
        var start = new ProcessStartInfo("dotnet", [dll, $"--RoomServer:ListenUrl={address}", "--Logging:LogLevel:Default=Warning"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                Console.Error.WriteLine($"server: {e.Data}");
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
                throw new InvalidOperationException("the server did not answer its health check");
            }
            await Task.Delay(100);
        }
        return new ServerProcess(process, address);
    }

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
