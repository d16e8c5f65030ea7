using Microsoft.Extensions.Logging;
using RoomService.Client;
using RoomService.Server.Hosting;

namespace Oware.Tests.Online.Net;

/// <summary>A real room server on a free loopback port, shared by the tests of one class (classes run side by side, each
/// with its own); each test has its own app id.</summary>
public sealed class RoomServerFixture : IAsyncLifetime, IServerSite
{
    private RoomServer? server;
    private int apps;

    public RoomServer Server => server!;

    public Uri Address => Server.Address;

    public string NewAppId() => NewApp().AppId;

    /// <summary>Devices speak from the test process's own network.</summary>
    public Func<System.Net.Sockets.Socket>? SocketsOf(int device) => null;

    public async Task InitializeAsync()
    {
        // Every test client comes from loopback, one address.
        server = RoomServer.Create(new RoomServerSettings { ListenUrl = "http://127.0.0.1:0", MaxConnectionsPerAddress = 5000, NewIdentityBurst = 1_000_000 },
            l => l.AddConsole().SetMinimumLevel(LogLevel.Error));
        await server.StartAsync();
    }

    public async Task DisposeAsync() => await server!.DisposeAsync();

    /// <summary>Settings of a fresh application id, so one test's rooms and player count are its own.</summary>
    public RoomClientSettings NewApp() => Settings($"oware-test{Interlocked.Increment(ref apps)}");

    /// <summary>Settings of an application id, reaching the server directly or through a relay.</summary>
    public RoomClientSettings Settings(string appId, Uri? through = null) =>
        new() { ServerAddress = (through ?? Server.Address).ToString(), AppId = appId, AppVersion = "test" };
}
