using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace RoomService.Server.Hosting;

/// <summary>
/// Loopback ports for a listener that is bound some time after its port is chosen (a silo, a server process to
/// come). A port the system hands out itself lies in its ephemeral range, and another listener asking for port 0, or
/// an outgoing connection, may be given it meanwhile: busy test runs lost server starts to that. So the port is taken
/// below that range where the system names it.
/// </summary>
public static class LoopbackPorts
{
    private const string EphemeralRangeFile = "/proc/sys/net/ipv4/ip_local_port_range";

    /// <summary>Below this lie the ports that well-known services are configured on.</summary>
    private const int Lowest = 10_000;

    private const int Tries = 100;

    /// <summary>A loopback port free at the moment of asking.</summary>
    public static int Free()
    {
        if (EphemeralStart() is { } ephemeral && ephemeral > Lowest)
        {
            for (var i = 0; i < Tries; i++)
            {
                var port = RandomNumberGenerator.GetInt32(Lowest, ephemeral);
                if (IsFree(port))
                {
                    return port;
                }
            }
        }
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>The first port of the system's ephemeral range; null where the system does not say it.</summary>
    public static int? EphemeralStart()
    {
        try
        {
            var first = File.ReadAllText(EphemeralRangeFile).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)[0];
            return int.TryParse(first, out var port) ? port : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private static bool IsFree(int port)
    {
        try
        {
            using var listener = new TcpListener(IPAddress.Loopback, port);
            listener.Start();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
