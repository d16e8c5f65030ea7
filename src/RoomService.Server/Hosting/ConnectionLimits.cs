using System.Net;
using Microsoft.AspNetCore.Connections;
using RoomService.Server.Hub;

namespace RoomService.Server.Hosting;

/// <summary>
/// Counts open connections in all and per remote address, before any byte of them is read; one over either limit is
/// closed at once, so a flood of sockets from one program costs the server next to nothing.
/// </summary>
internal sealed class ConnectionLimits(RoomServerSettings settings, ClientMistakes mistakes)
{
    private readonly Dictionary<IPAddress, int> perAddress = [];
    private readonly Lock gate = new();
    private int total;

    public ConnectionDelegate Guard(ConnectionDelegate next) => async connection =>
    {
        var address = AddressOf(connection);
        if (Refusal(address) is { } refusal)
        {
            mistakes.Report(address.ToString(), "a connection", refusal);
            connection.Abort();
            return;
        }
        try
        {
            await next(connection);
        }
        finally
        {
            Leave(address);
        }
    };

    private string? Refusal(IPAddress address)
    {
        lock (gate)
        {
            if (total >= settings.MaxConnections)
            {
                return $"the server holds its most connections ({settings.MaxConnections})";
            }
            var open = perAddress.GetValueOrDefault(address);
            if (open >= settings.MaxConnectionsPerAddress)
            {
                return $"the address holds its most connections ({settings.MaxConnectionsPerAddress})";
            }
            perAddress[address] = open + 1;
            total++;
            return null;
        }
    }

    private void Leave(IPAddress address)
    {
        lock (gate)
        {
            total--;
            if (--perAddress[address] == 0)
            {
                perAddress.Remove(address);
            }
        }
    }

    private static IPAddress AddressOf(ConnectionContext connection) =>
        connection.RemoteEndPoint is IPEndPoint { Address: var address }
            ? (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address)
            : IPAddress.None;
}
