using System.Net;
using System.Net.Sockets;
using StackExchange.Redis;

namespace RoomService.Server.Hosting;

/// <summary>
/// What a start needs from outside the process, checked before anything starts, so that a taken port or an
/// unreachable Redis is reported as such rather than as a failure deep inside the host or the silo.
/// </summary>
internal static class Preflight
{
    public static async Task Check(RoomServerSettings settings)
    {
        if (ListenEndPoint(settings.ListenUrl) is { Port: > 0 } listen)
        {
            EnsureFree(listen, settings.ListenUrl);
        }
        if (settings.SiloPort > 0)
        {
            EnsureFree(new IPEndPoint(IPAddress.Parse(settings.SiloAddress), settings.SiloPort), $"silo port {settings.SiloPort}");
        }
        if (settings is { Clustering: ClusteringKind.Redis, ClusteringConnectionString: { } redis })
        {
            await EnsureReachable(redis);
        }
    }

    private static void EnsureFree(IPEndPoint endPoint, string what)
    {
        using var socket = new Socket(endPoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(endPoint);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            throw new InvalidOperationException($"{what}: address already in use by another process");
        }
    }

    private static async Task EnsureReachable(string configuration)
    {
        var options = ConfigurationOptions.Parse(configuration);
        // Named by its endpoints only: the configuration may hold a password.
        var where = string.Join(", ", options.EndPoints.Select(e => e.ToString()));
        try
        {
            await using var redis = await ConnectionMultiplexer.ConnectAsync(options);
        }
        catch (RedisConnectionException e)
        {
            throw new InvalidOperationException($"Redis at {where} is unreachable ({e.FailureType})");
        }
    }

    private static IPEndPoint? ListenEndPoint(string url)
    {
        if (!Uri.TryCreate(url.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal),
                UriKind.Absolute, out var uri))
        {
            return null;
        }
        var address = uri.IsLoopback && !IPAddress.TryParse(uri.Host, out _) ? IPAddress.Loopback
            : IPAddress.TryParse(uri.IdnHost, out var parsed) ? parsed
            : null;
        return address is null ? null : new IPEndPoint(address, uri.Port);
    }
}
