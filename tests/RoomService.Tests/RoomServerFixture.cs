using Microsoft.Extensions.Logging;
using RoomService.Client;
using RoomService.Server.Hosting;

namespace RoomService.Tests;

/// <summary>A real server on a free loopback port, shared by the tests; each test uses its own application id.</summary>
public sealed class RoomServerFixture : IAsyncLifetime
{
    private RoomServer? server;
    private int apps;

    public RoomServer Server => server!;

    public async Task InitializeAsync()
    {
        server = RoomServer.Create(OnLoopback(new RoomServerSettings()), QuietLogging);
        await server.StartAsync();
    }

    public async Task DisposeAsync() => await server!.DisposeAsync();

    /// <summary>A fresh application id, so that one test's rooms and player count are its own.</summary>
    public string NewApp() => $"app{Interlocked.Increment(ref apps)}";

    public TestPlayer Player(string appId, string name) => new(name, ClientSettings(Server, appId));

    public static RoomClientSettings ClientSettings(RoomServer server, string appId) =>
        new() { ServerAddress = server.Address.ToString(), AppId = appId, AppVersion = "test" };

    /// <summary>On a free loopback port, where every test client comes from one address.</summary>
    public static RoomServerSettings OnLoopback(RoomServerSettings settings) =>
        settings with { ListenUrl = "http://127.0.0.1:0", MaxConnectionsPerAddress = settings.MaxConnections, NewIdentityBurst = 1_000_000 };

    public static void QuietLogging(ILoggingBuilder logging) => logging.AddConsole().SetMinimumLevel(LogLevel.Error);
}

[CollectionDefinition(Name)]
public sealed class RoomServerCollection : ICollectionFixture<RoomServerFixture>
{
    public const string Name = "room server";
}
