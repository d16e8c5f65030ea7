namespace RoomService.HostileTests;

/// <summary>
/// One server process for the hostile suite, with limits small enough to reach from a test. Its tests run one after
/// another, since they count the server's connections, log lines and memory.
/// </summary>
public sealed class HostileServerFixture : IAsyncLifetime
{
    public const int MaxConnections = 40;
    public const int MaxConnectionsPerAddress = 12;
    // Twice the game client's keep-alive, so a ping delayed by a loaded machine still lands in time.
    public const int IdleTimeoutSeconds = 20;
    public const int MaxCachedBytes = 16 * 1024;
    public const int HelloTimeoutSeconds = 10;
    public const string AllowedOrigin = "https://rooms.example";

    private ServerProcess? server;
    private int apps;

    public ServerProcess Server => server!;

    public static IReadOnlyDictionary<string, string> Limits { get; } = new Dictionary<string, string>
    {
        ["MaxConnections"] = $"{MaxConnections}",
        ["MaxConnectionsPerAddress"] = $"{MaxConnectionsPerAddress}",
        ["IdleTimeoutSeconds"] = $"{IdleTimeoutSeconds}",
        ["AllowedOrigins:0"] = AllowedOrigin,
        ["MaxCachedBytes"] = $"{MaxCachedBytes}",
        ["HelloTimeoutSeconds"] = $"{HelloTimeoutSeconds}",
        // Most of the suite's clients come from 127.0.0.1; the budget of new identities is tried on a server of its own.
        ["NewIdentityBurst"] = "1000000",
    };

    /// <summary>Resident memory once started and warmed by a few hellos, before any attack.</summary>
    public long BaselineBytes { get; private set; }

    /// <summary>Where the server answers its checks apart from the players' connections.</summary>
    public Uri HealthAddress { get; } = new($"http://127.0.0.1:{RoomService.Server.Hosting.LoopbackPorts.Free()}/");

    public async Task InitializeAsync()
    {
        server = await ServerProcess.Start(new Dictionary<string, string>(Limits) { ["HealthListenUrl"] = HealthAddress.ToString() });
        for (var i = 0; i < 5; i++)
        {
            await using var warm = await HostileSocket.Hello(server.Address, "warm");
        }
        BaselineBytes = server.ResidentBytes();
    }

    /// <summary>After every attack of the suite: the server still ready, its memory back near its base.</summary>
    public async Task DisposeAsync()
    {
        try
        {
            await ServerIsWell();
            var near = BaselineBytes + (64L << 20);
            var after = await Server.ResidentBelow(near, TimeSpan.FromSeconds(60));
            Assert.True(after <= near, $"resident MB after the attacks {after >> 20}, base {BaselineBytes >> 20}");
        }
        finally
        {
            await server!.DisposeAsync();
        }
    }

    /// <summary>After an attack: the server still answers alive and ready.</summary>
    public async Task ServerIsWell()
    {
        Assert.Equal(200, await Server.Probe(Contracts.Endpoints.Alive));
        Assert.Equal(200, await Server.Probe(Contracts.Endpoints.Health));
    }

    /// <summary>A fresh application id, so that one test's rooms are its own.</summary>
    public string NewApp() => $"hostile{Interlocked.Increment(ref apps)}";
}

[CollectionDefinition(Name)]
public sealed class HostileServerCollection : ICollectionFixture<HostileServerFixture>
{
    public const string Name = "hostile server";
}
