/*
 * Runs a real server cluster for the fault tests, with Redis, the server processes and the players
 * on separate hosts of one test network. `Start` brings up Redis first, then the servers in
 * parallel, and returns once Redis has answered a ping and each server its health check. Tests
 * then add players, cut and heal links through `Network`, and read process state by server index,
 * which picks the same server in `ServerHosts`, `Server`, `Address` and `Healthy`. Disposing the
 * cluster ends the processes and the network together.
 */
using System.Net;
using System.Net.Sockets;
using RoomService.Client;
using TestHosts;

namespace RoomService.Tests.Cluster.Hosts;

/// <summary>
/// Room server processes on test hosts of their own, clustered through a Redis on another host (real addresses, the
/// silos reaching each other across the bridge), and players each on a host of its own whose link to the others
/// delays and loses as asked. Every player knows every process, its own first.
/// </summary>
internal sealed class HostedCluster : IDisposable
{
    /// <summary>
    /// The servers can share this port, and the silo port below, because each listens on its own
    /// host's address.
    /// </summary>
    public const int Port = 5280;
    private const int RedisPort = 6379;
    private const int SiloPort = 11111;
    /// <summary>
    /// Applies to each wait on its own: Redis may use up to 120 s, and the servers, waiting side by
    /// side, another 120 s.
    /// </summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);
    private readonly TestNetwork network;
    private readonly HostProcess redis;
    /// <summary>
    /// A slot is null until `StartServer` fills it, so readers must allow for a server not started
    /// yet.
    /// </summary>
    private readonly HostProcess?[] servers;
    /// <summary>
    /// Passed as both cluster id and service id to each server of this instance, so that they join
    /// one cluster; the GUID keeps it distinct from other instances.
    /// </summary>
    private readonly string cluster = $"hosts-{Guid.NewGuid():N}";

    private HostedCluster(TestNetwork network, TestHost watcher, TestHost redisHost, HostProcess redis, TestHost[] serverHosts)
    {
        this.network = network;
        Watcher = watcher;
        RedisHost = redisHost;
        this.redis = redis;
        ServerHosts = serverHosts;
        servers = new HostProcess?[serverHosts.Length];
    }

    public TestNetwork Network => network;

    /// <summary>The test's own host: it asks the processes for their health from there.</summary>
    public TestHost Watcher { get; }

    public TestHost RedisHost { get; }

    public TestHost[] ServerHosts { get; }

    public string Output => string.Join("\n", servers.OfType<HostProcess>().Select(s => s.Output).Append(redis.Output));

    public static async Task<HostedCluster> Start(int count)
    {
        var network = TestNetwork.Create();
        try
        {
            var watcher = network.AddHost("watcher");
            var redisHost = network.AddHost("redis");
            // Protected mode is off because the servers connect from other hosts without a
            // password; with no snapshots or append-only file, Redis keeps its data in memory
            // only.
            var redis = HostProcess.Start(redisHost, "redis", "redis-server",
                ["--bind", $"{redisHost.Address}", "--port", $"{RedisPort}", "--protected-mode", "no", "--save", "", "--appendonly", "no",
                    "--dir", Path.GetTempPath()]);
            // Index 0 gets the role "server a", 1 "server b", 2 "server c"; the tests print these
            // roles.
            var serverHosts = Enumerable.Range(0, count).Select(i => network.AddHost($"server {(char)('a' + i)}")).ToArray();
            var hosted = new HostedCluster(network, watcher, redisHost, redis, serverHosts);
            await redis.WaitUntil("it answered a ping", hosted.RedisAnswers, StartLimit);
            await Task.WhenAll(Enumerable.Range(0, count).Select(hosted.StartServer));
            return hosted;
        }
        catch
        {
            // The caller has no cluster to dispose when starting fails, so the network is released
            // here.
            network.Dispose();
            throw;
        }
    }

    public Uri Address(int server) => new($"http://{ServerHosts[server].Address}:{Port}/");

    public HostProcess? Server(int server) => servers[server];

    public async Task StartServer(int server)
    {
        var host = ServerHosts[server];
        var process = HostProcess.Start(host, host.Role, "dotnet",
        [
            Path.Combine(AppContext.BaseDirectory, "RoomService.Server.dll"), $"--RoomServer:ListenUrl={Address(server)}",
            "--RoomServer:Clustering=Redis", $"--RoomServer:ClusteringConnectionString={RedisHost.Address}:{RedisPort}",
            $"--RoomServer:SiloAddress={host.Address}", $"--RoomServer:SiloPort={SiloPort}",
            $"--RoomServer:ClusterId={cluster}", $"--RoomServer:ServiceId={cluster}", "--RoomServer:ShutdownTimeout=00:00:10",
        ]);
        // Stored before the wait, so `Output` and `Dispose` already reach a process that is still
        // starting.
        servers[server] = process;
        await process.WaitUntil("it answered its health check", () => Healthy(server), StartLimit);
    }

    /// <summary>A player on a host of its own, reaching <paramref name="server"/> first and the others after it in turn.</summary>
    public TestPlayer Player(string name, int server, string app, int delayMs = 0, int jitterMs = 0, int lossPercent = 0)
    {
        var host = network.AddHost(name);
        // Jitter counts only together with a delay: with a delay of 0 it is ignored.
        if (delayMs > 0)
        {
            network.Delay(host, delayMs, jitterMs);
        }
        if (lossPercent > 0)
        {
            network.Loss(host, lossPercent);
        }
        // With three servers and `server` 1, the order is 1, 2, 0: the player's own first, then
        // the rest, wrapping round.
        var order = Enumerable.Range(0, servers.Length).Select(i => Address((server + i) % servers.Length).ToString()).ToList();
        var player = new TestPlayer(name, new RoomClientSettings
        {
            ServerAddress = order[0],
            OtherServerAddresses = order[1..],
            AppId = app,
            AppVersion = "test",
            OpenSocket = host.OpenSocket,
        });
        Hosts[player] = host;
        return player;
    }

    /// <summary>The host each player speaks from.</summary>
    public Dictionary<TestPlayer, TestHost> Hosts { get; } = [];

    /// <summary>The process, by index, that the player's current connection goes to.</summary>
    public int ServerOf(TestPlayer player) => Array.FindIndex(ServerHosts, h => h.Address.ToString() == player.Client.Server.Host);

    /// <summary>
    /// Refused connections, timeouts and non-success statuses all give false. The watcher asks, so
    /// a server cut off only from its peers and Redis can still be checked.
    /// </summary>
    public async Task<bool> Healthy(int server)
    {
        using var http = Watcher.Http(TimeSpan.FromSeconds(3));
        try
        {
            using var response = await http.GetAsync(new Uri(Address(server), "/health"));
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        // The processes run on the network's hosts, so the network goes last.
        foreach (var server in servers)
        {
            server?.Dispose();
        }
        redis.Dispose();
        network.Dispose();
    }

    private async Task<bool> RedisAnswers()
    {
        try
        {
            using var socket = Watcher.OpenSocket();
            // One 2 s budget covers connecting, sending and receiving together.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await socket.ConnectAsync(new IPEndPoint(RedisHost.Address, RedisPort), timeout.Token);
            // Redis accepts a plain text line as a command and answers `+PONG`, which fits the
            // 16-byte buffer; a connection closed without a reply reads 0 bytes and gives false.
            await socket.SendAsync("PING\r\n"u8.ToArray(), timeout.Token);
            var reply = new byte[16];
            var read = await socket.ReceiveAsync(reply, timeout.Token);
            return System.Text.Encoding.ASCII.GetString(reply, 0, read).StartsWith("+PONG", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return false;
        }
    }
}
