using System.Net;
using System.Net.Sockets;
using TestHosts;

namespace Oware.Tests.Online.Net;

/// <summary>
/// The room server as a process on a test host of its own, and each of the two devices on another, whose links to it
/// delay and lose as the settings say. A device's link can also be cut off from the server, sending nothing back.
/// </summary>
public sealed class NetworkSite : IServerSite, IDisposable
{
    private const int Port = 5280;
    private readonly TestNetwork network;
    private readonly TestHost server;
    private readonly TestHost[] devices;
    private readonly HostProcess process;
    private int apps;

    private NetworkSite(TestNetwork network, TestHost server, TestHost[] devices, HostProcess process)
    {
        this.network = network;
        this.server = server;
        this.devices = devices;
        this.process = process;
    }

    public Uri Address => new($"http://{server.Address}:{Port}/");

    public LinkSettings Links { get; private init; } = new(0, 0, 0);

    /// <summary>The server's last lines of output.</summary>
    public string ServerOutput => process.Output;

    /// <summary>The hosts and the server, started with <paramref name="serverSettings"/> (<c>--RoomServer:Name=value</c>) beside its address.</summary>
    public static async Task<NetworkSite> Start(LinkSettings links, params string[] serverSettings)
    {
        var network = TestNetwork.Create();
        try
        {
            var server = network.AddHost("room server");
            TestHost[] devices = [network.AddHost("P1's device"), network.AddHost("P2's device")];
            foreach (var device in devices.Where(_ => links.DelayMs > 0))
            {
                network.Delay(device, links.DelayMs, links.JitterMs);
            }
            foreach (var device in devices.Where(_ => links.LossPercent > 0))
            {
                network.Loss(device, links.LossPercent);
            }
            var process = HostProcess.Start(server, "room server", "dotnet",
                [Path.Combine(AppContext.BaseDirectory, "RoomService.Server.dll"), $"--RoomServer:ListenUrl=http://{server.Address}:{Port}",
                    "--Logging:LogLevel:Default=Warning", .. serverSettings]);
            var site = new NetworkSite(network, server, devices, process) { Links = links };
            using var http = devices[0].Http(TimeSpan.FromSeconds(5));
            await process.WaitUntil("it answered its health check", () => Healthy(http, site.Address), TimeSpan.FromSeconds(90));
            return site;
        }
        catch
        {
            network.Dispose();
            throw;
        }
    }

    public string NewAppId() => $"oware-soak{Interlocked.Increment(ref apps)}";

    public Func<Socket>? SocketsOf(int device) => devices[device].OpenSocket;

    /// <summary>Nothing passes between the device's host and the server's any more, either way, and neither is told.</summary>
    public void CutOff(int device) => network.Cut(devices[device], CutWay.Both, server);

    public void Heal(int device) => network.Heal(devices[device]);

    /// <summary>Each device host's round trip to the server, as the median of a few TCP handshakes.</summary>
    public async Task<string> RoundTrips()
    {
        var parts = new List<string>();
        foreach (var device in devices)
        {
            var trip = await device.RoundTrip(new IPEndPoint(server.Address, Port), samples: 15);
            parts.Add($"{device.Role} {(trip is { } t ? $"{t.TotalMilliseconds:F1} ms" : "none answered")}");
        }
        return string.Join(", ", parts);
    }

    public void Dispose()
    {
        process.Dispose();
        network.Dispose();
    }

    private static async Task<bool> Healthy(HttpClient http, Uri address)
    {
        try
        {
            using var response = await http.GetAsync(new Uri(address, "/health"));
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }
}
