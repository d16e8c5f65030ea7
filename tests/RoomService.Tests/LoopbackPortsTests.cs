using System.Net;
using System.Net.Sockets;
using RoomService.Server.Hosting;

namespace RoomService.Tests;

public sealed class LoopbackPortsTests
{
    [Fact]
    public void AChosenPortLiesBelowTheRangeOutgoingConnectionsAreGivenAndCanBeBound()
    {
        // Listeners of port 0 and outgoing connections, made while the port waits for its listener, get ports of
        // that range only.
        var ephemeral = LoopbackPorts.EphemeralStart();
        if (OperatingSystem.IsLinux())
        {
            Assert.NotNull(ephemeral);
        }
        var ports = Enumerable.Range(0, 20).Select(_ => LoopbackPorts.Free()).ToList();

        if (ephemeral is { } start)
        {
            Assert.All(ports, port => Assert.InRange(port, 1024, start - 1));
        }
        Assert.True(ports.Distinct().Count() > 1, "every choice gave the same port");
        using var listener = new TcpListener(IPAddress.Loopback, ports[0]);
        listener.Start();
    }
}
