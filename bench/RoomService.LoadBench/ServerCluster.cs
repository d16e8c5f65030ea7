using System.Globalization;
using RoomService.Server.Hosting;

namespace RoomService.LoadBench;

/// <summary>
/// The server of one series as one or more processes. Several room server processes form one cluster (localhost
/// clustering, the first is the primary); several minimal relays are simply apart, as a room's two players always
/// talk to the same process.
/// </summary>
internal sealed class ServerCluster : IDisposable
{
    private readonly List<ServerProcess> processes = [];

    public IReadOnlyList<Uri> Addresses => [.. processes.Select(p => p.Address)];

    public static async Task<ServerCluster> Start(string name, int count, Cores cores)
    {
        var cluster = new ServerCluster();
        try
        {
            var primaryPort = LoopbackPorts.Free();
            for (var i = 0; i < count; i++)
            {
                var siloPort = i == 0 ? primaryPort : LoopbackPorts.Free();
                string[] membership = i == 0
                    ? [Setting("SiloPort", siloPort)]
                    : [Setting("SiloPort", siloPort), Setting("PrimarySiloPort", primaryPort)];
                cluster.processes.Add(await ServerProcess.Start(name, name == ServerProcess.OurServer ? membership : [], cores,
                    TimeSpan.FromSeconds(60)));
            }
            return cluster;
        }
        catch
        {
            cluster.Dispose();
            throw;
        }
    }

    public TimeSpan CpuTime() => processes.Aggregate(TimeSpan.Zero, (sum, p) => sum + p.CpuTime());

    public Task CollectGarbage() => Task.WhenAll(processes.Select(p => p.CollectGarbage()));

    public Task<ServerPauseWatch[]> WatchPauses() => Task.WhenAll(processes.Select(p => p.WatchPauses()));

    public long ResidentBytes() => processes.Sum(p => p.ResidentBytes());

    public void Dispose()
    {
        foreach (var process in processes)
        {
            process.Dispose();
        }
    }

    private static string Setting(string name, int value) =>
        string.Create(CultureInfo.InvariantCulture, $"--RoomServer:{name}={value}");
}
