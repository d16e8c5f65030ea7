/*
 * Checks how servers start and stop, and where the settings of server and client come from. The
 * first two tests connect clients to servers on loopback; the first also uses the fixture's shared
 * server, while the second creates its own because it stops it. The other three open no
 * connection: they hand arguments, a temporary file or a lookup function to the loaders and
 * compare what comes back.
 */
using RoomService.Client;
using RoomService.Server.Hosting;

namespace RoomService.Tests;

[Collection(RoomServerCollection.Name)]
public sealed class HostingTests(RoomServerFixture fixture)
{
    [Fact]
    public async Task TheEmbeddedServerStartsOnlyWhereNoServerAnswers()
    {
        Assert.Null(await EmbeddedRoomServer.StartIfNoneAnswersAsync(fixture.Server.Address, logging: RoomServerFixture.QuietLogging));
        // This address is reserved for documentation, so no server is expected to answer there.
        // Null shows that silence alone does not start a server when the address is not on
        // loopback.
        Assert.Null(await EmbeddedRoomServer.StartIfNoneAnswersAsync(new Uri("http://192.0.2.1:5280/"), logging: RoomServerFixture.QuietLogging));

        // The port is chosen here but not held; the embedded server binds it only when it starts.
        var free = new Uri($"http://127.0.0.1:{LoopbackPorts.Free()}/");
        await using var embedded = await EmbeddedRoomServer.StartIfNoneAnswersAsync(free, logging: RoomServerFixture.QuietLogging);

        Assert.NotNull(embedded);
        Assert.True(await EmbeddedRoomServer.Answers(free));
        var player = new TestPlayer("player", RoomServerFixture.ClientSettings(embedded, "embedded"));
        await Waits.Connected(player);
    }

    [Fact]
    public async Task AServerThatStopsClosesItsConnectionsWithACloseMessageAndTheirRooms()
    {
        var server = RoomServer.Create(RoomServerFixture.OnLoopback(new RoomServerSettings()), RoomServerFixture.QuietLogging);
        await server.StartAsync();
        var player = new TestPlayer("player", RoomServerFixture.ClientSettings(server, "stopping"));
        await Waits.Connected(player);
        await Rooms.Enter("1", Rooms.Pair, player);
        await using var raw = await RawConnection.Open(server.Address, "stopping");

        // Stopped and disposed before anything is checked, so both connections are examined with
        // the server already gone.
        await server.StopAsync();
        await server.DisposeAsync();

        await Waits.Until("the player is told", () => player.Events.Contains("disconnected ConnectionLost"), player);
        Assert.False(player.Client.InRoom);
        // A close message ends the client's connection without an error; a reset socket would give one.
        Assert.Null(await raw.Closed.Task);
    }

    [Fact]
    public void ServerSettingsComeFromTheCommandLineOverTheDefaults()
    {
        var settings = RoomServerSettings.From(["--RoomServer:ListenUrl=http://127.0.0.1:6001", "--RoomServer:Clustering=Redis"]);

        Assert.Equal("http://127.0.0.1:6001", settings.ListenUrl);
        Assert.Equal(ClusteringKind.Redis, settings.Clustering);
        // Not among the arguments, so it shows that a setting left out keeps its default.
        Assert.Equal(4096, settings.MaxMessageBytes);
    }

    [Fact]
    public void ClientSettingsComeFromTheEnvironmentOverTheFileOverTheDefaults()
    {
        var file = Path.GetTempFileName();
        File.WriteAllText(file, """{ "serverAddress": "http://127.0.0.1:7000", "appVersion": "2" }""");
        var environment = new Dictionary<string, string> { [RoomClientSettings.AppVersionVariable] = "3" };

        var fromFile = RoomClientSettings.Load(file, _ => null);
        // The dictionary holds the version alone and gives null for other names; null must leave
        // the value from the file or the default in place.
        var fromBoth = RoomClientSettings.Load(file, environment.GetValueOrDefault);
        var defaults = RoomClientSettings.Load(file + ".missing", _ => null);
        File.Delete(file);

        // The file gives no app id, so the middle value is the default, between two that the file
        // sets.
        Assert.Equal(("http://127.0.0.1:7000", "oware", "2"), (fromFile.ServerAddress, fromFile.AppId, fromFile.AppVersion));
        Assert.Equal("3", fromBoth.AppVersion);
        Assert.Equal("http://127.0.0.1:5280", defaults.ServerAddress);
        Assert.True(defaults.IsLoopback);
        // The copy changes the address alone, so IsLoopback has to follow the address rather than
        // be carried over.
        Assert.False((defaults with { ServerAddress = "http://192.0.2.7:5280" }).IsLoopback);
    }

    [Fact]
    public void TheServersVariableMayNameSeveralProcessesOfOneClusterTheFirstTriedFirst()
    {
        var one = RoomClientSettings.Load("missing.json", v => v == RoomClientSettings.ServerVariable ? "http://10.0.0.1:5280" : null);
        // Only the first comma is followed by a space, so the exact comparison below also needs
        // the entries trimmed.
        var three = RoomClientSettings.Load("missing.json",
            v => v == RoomClientSettings.ServerVariable ? "http://10.0.0.1:5280, http://10.0.0.2:5280,http://10.0.0.3:5280" : null);

        Assert.Equal(("http://10.0.0.1:5280", 0), (one.ServerAddress, one.OtherServerAddresses.Count));
        Assert.Equal("http://10.0.0.1:5280", three.ServerAddress);
        Assert.Equal(["http://10.0.0.2:5280", "http://10.0.0.3:5280"], three.OtherServerAddresses);
    }

}
