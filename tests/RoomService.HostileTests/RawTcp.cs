using System.Net;
using System.Net.Sockets;
using System.Text;

namespace RoomService.HostileTests;

/// <summary>
/// A bare TCP connection to the server, for what no well-behaved client would send: nothing, or half of something,
/// through a WebSocket or to the hub directly.
/// </summary>
internal sealed class RawTcp : IDisposable
{
    private readonly Socket socket = new(SocketType.Stream, ProtocolType.Tcp);

    private const string JsonHandshake = "{\"protocol\":\"json\",\"version\":1}\u001e";

    private RawTcp()
    {
    }

    /// <param name="server">The server's address; its port is connected to.</param>
    /// <param name="receiveBufferBytes">A small one stands for a client that reads slowly or not at all: the server's writes back up sooner.</param>
    public static async Task<RawTcp> Connect(Uri server, int? receiveBufferBytes = null)
    {
        var tcp = new RawTcp();
        if (receiveBufferBytes is { } bytes)
        {
            tcp.socket.ReceiveBufferSize = bytes;
        }
        await tcp.socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, server.Port));
        return tcp;
    }

    /// <summary>Upgraded to a WebSocket on the hub, with the hub's handshake sent and answered.</summary>
    public static async Task<RawTcp> UpgradeToHub(Uri server)
    {
        var tcp = await UpgradeToHubWithoutHandshake(server);
        await tcp.Send(Frame(Encoding.UTF8.GetBytes(JsonHandshake)));
        await tcp.ReadUntil("\u001e");
        return tcp;
    }

    /// <summary>The hub's protocol straight over TCP, as the game's client speaks it, with the handshake answered.</summary>
    public static async Task<RawTcp> DirectToHub(Uri server, int? receiveBufferBytes = null)
    {
        var tcp = await Connect(server, receiveBufferBytes);
        await tcp.Send(Encoding.UTF8.GetBytes(JsonHandshake));
        Assert.Equal("{}\u001e", await tcp.ReadUntil("\u001e"));
        return tcp;
    }

    public static async Task<RawTcp> UpgradeToHubWithoutHandshake(Uri server)
    {
        var tcp = await Connect(server);
        await tcp.Send(Encoding.ASCII.GetBytes(
            $"GET {Contracts.Endpoints.Hub} HTTP/1.1\r\nHost: 127.0.0.1:{server.Port}\r\nUpgrade: websocket\r\nConnection: Upgrade\r\n" +
            "Sec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\nSec-WebSocket-Version: 13\r\n\r\n"));
        var response = await tcp.ReadUntil("\r\n\r\n");
        Assert.StartsWith("HTTP/1.1 101", response, StringComparison.Ordinal);
        return tcp;
    }

    public Task Send(byte[] bytes) => socket.SendAsync(bytes, SocketFlags.None);

    /// <summary>A masked text frame, as a client must send it; <paramref name="announced"/> may claim more than is there.</summary>
    public static byte[] Frame(byte[] payload, int? announced = null)
    {
        var length = announced ?? payload.Length;
        var header = length < 126
            ? new byte[] { 0x81, (byte)(0x80 | length) }
            : [0x81, 0x80 | 126, (byte)(length >> 8), (byte)length];
        byte[] mask = [1, 2, 3, 4];
        return [.. header, .. mask, .. payload.Select((b, i) => (byte)(b ^ mask[i % 4]))];
    }

    /// <summary>True once the server has closed the connection (its bytes before that are read and dropped).</summary>
    public async Task<bool> ClosedByServer(TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        var buffer = new byte[4096];
        try
        {
            while (await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token) > 0)
            {
            }
            return true;
        }
        catch (SocketException)
        {
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    public void Dispose() => socket.Dispose();

    /// <summary>What arrives up to and including <paramref name="end"/>, read a byte at a time.</summary>
    public async Task<string> ReadUntil(string end)
    {
        var text = new StringBuilder();
        var buffer = new byte[1];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (!text.ToString().EndsWith(end, StringComparison.Ordinal))
        {
            if (await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token) == 0)
            {
                break;
            }
            text.Append((char)buffer[0]);
        }
        return text.ToString();
    }
}
