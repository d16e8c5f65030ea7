/*
 * Runs engine apps frame by frame to check how the room client fits into them: joining, scene
 * loads, and room objects copied from registered templates. Two tests connect devices to the test
 * server; the third drives one app's scene loader by itself, without a connection. RegisterScenes
 * prepares each app with a starting scene and a table scene, and building the table registers the
 * Echo template. A test therefore has to load the table before an Echo can be made, and the Echo
 * then records the calls it receives.
 */
using Engine;
using Engine.Testing;
using Oware.Online.Net;
using RoomService.Client;
using RoomService.Contracts;

namespace Oware.Tests.Online.Net;

/// <summary>The engine side of the room client: pumped by frames, scene loads that hold deliveries, room objects from templates.</summary>
public sealed class RoomConnectionTests(RoomServerFixture server) : IClassFixture<RoomServerFixture>
{
    private const string Before = "Before";
    private const string Table = "Table";
    /// <summary>
    /// Serves as the key the template is registered under and as the name by which the made object
    /// is found in the scene.
    /// </summary>
    private const string Template = "Echo";
    private static readonly RoomOptions TwoSeats = new(2, true, true, true);

    /// <summary>
    /// The load and the object are requested in one frame, while the old scene is still current.
    /// The object must wait for the table on both devices, or it would be lost with the scene being
    /// replaced.
    /// </summary>
    [Fact]
    public void ARoomObjectMadeWithTheSceneLoadReachesBothDevicesInTheNewScene()
    {
        // Created once and handed to both devices, so that they belong to the same app on the
        // server and can meet in one room.
        var settings = server.NewApp();
        using var devices = new Devices(2, _ => settings, RegisterScenes);
        var (master, other) = (Devices.Client(devices[0]), Devices.Client(devices[1]));
        JoinOneRoom(devices, "adapter-room");

        devices.Step("the master loads the table and makes the object in the same frame", () =>
        {
            Assert.True(master.LoadLevel(Table));
            Assert.True(master.InstantiateRoomObject(Template));
        });
        devices.Until("both devices hold the object in the table scene", () => devices.Apps.All(HoldsEcho));
        Assert.All(devices.Apps, a => Assert.Equal(Table, a.Scenes.Current.Name));

        // Sent by the device that is not the master. AllViaServer also returns the call to its
        // sender, so each copy ends up with exactly one note, naming the caller's actor.
        devices.Step("the other device calls the master's copy", () =>
            Assert.True(EchoOf(devices[1]).View.Rpc("Note", RpcTarget.AllViaServer, RpcValue.Of(7))));
        devices.Until("both copies have the call", () => devices.Apps.All(a => EchoOf(a).Notes.Count == 1));
        Assert.All(devices.Apps, a => Assert.Equal([$"7 from {other.LocalPlayer!.Actor}"], EchoOf(a).Notes));
    }

    [Fact]
    public void AnObjectOfAnUnknownTemplateIsNotMade()
    {
        using var devices = new Devices(1, _ => server.NewApp(), RegisterScenes);
        var client = Devices.Client(devices[0]);
        devices.Step("connect", () => Assert.True(client.ConnectUsingSettings()));
        devices.Until("connected", () => client.IsConnectedAndReady);
        devices.Step("join", () => Assert.True(client.JoinOrCreateRoom("unknown-template", TwoSeats)));
        devices.Until("in the room", () => client.InRoom);
        devices.Step("load the table", () => Assert.True(client.LoadLevel(Table)));
        // The table must have started first, as building it registers the templates. Otherwise the
        // refusal could come from an empty register and not from the unknown name.
        devices.Until("the table has started", () => !client.IsLoadingScene && devices[0].Scenes.Current.Name == Table);

        // The request itself returns true: the name is looked up when the object is to be made, so
        // the refusal appears later, in the log.
        devices.Step("ask for an object nobody registered", () => Assert.True(client.InstantiateRoomObject("Nobody")));
        devices.Until("the refusal is logged", () => devices[0].Log.Lines.Any(l => l.Contains("no template 'Nobody'")));
        Assert.Null(devices[0].Scenes.Current.Find("Nobody"));
    }

    /// <summary>
    /// Readiness belongs to the latest request, not to the name of the current scene, and it is
    /// what decides when held deliveries may go on.
    /// </summary>
    [Fact]
    public void ASceneIsReadyOnlyOnceALoadMadeAfterTheRequestHasStarted()
    {
        var app = new App(new HeadlessPlatform(), new AppSettings { LogToConsole = false });
        RegisterScenes(app);
        var loader = RoomConnection.Of(app).Client.SceneLoader!;
        var driver = new SceneDriver(app);
        driver.Step("load the table", () => Assert.True(loader.LoadScene(Table)));
        driver.Check("not ready before the load stage", () => !loader.IsReady(Table));
        driver.Frames(1);
        driver.Check("ready once started", () => loader.IsReady(Table));
        // The table is already the current scene here, so a check by name alone would report ready
        // at once, before the second load has replaced it.
        driver.Step("load it again", () => Assert.True(loader.LoadScene(Table)));
        driver.Check("the earlier start does not count", () => !loader.IsReady(Table));
        driver.Frames(1);
        driver.Check("ready again", () => loader.IsReady(Table));
        driver.Check("an unknown scene is refused", () => !loader.LoadScene("Nowhere"));

        driver.Step("load the table, then the game loads another scene in its place", () =>
        {
            Assert.True(loader.LoadScene(Table));
            app.Scenes.LoadScene(Before);
        });
        driver.Check("held until the other scene has started", () => !loader.IsReady(Table));
        driver.Frames(1);
        // Ready for the table although the other scene is current: the table's load was displaced
        // and will not start, so waiting on for it would hold deliveries without end.
        driver.Check("released by the other scene's start", () => loader.IsReady(Table) && app.Scenes.Current.Name == Before);
    }

    private static void JoinOneRoom(Devices devices, string room)
    {
        var clients = devices.Apps.Select(Devices.Client).ToArray();
        devices.Step("connect", () => Assert.All(clients, c => Assert.True(c.ConnectUsingSettings())));
        devices.Until("both connected", () => clients.All(c => c.IsConnectedAndReady));
        // The first is let in fully before the second asks, which makes clients[0] the master. The
        // callers rely on that order, and the last assert checks it.
        devices.Step("the first joins", () => Assert.True(clients[0].JoinOrCreateRoom(room, TwoSeats)));
        devices.Until("the first is in the room", () => clients[0].InRoom);
        devices.Step("the second joins", () => Assert.True(clients[1].JoinOrCreateRoom(room, TwoSeats)));
        devices.Until("both are in the room", () => clients.All(c => c.CurrentRoom?.PlayerCount == 2));
        Assert.True(clients[0].IsMasterClient);
    }

    private static void RegisterScenes(App app)
    {
        // With this set, the master's LoadLevel takes the other device along, so a test calls it
        // on the master alone.
        RoomConnection.Of(app).Client.AutomaticallySyncScene = true;
        app.Scenes.Register(Before, s => s.CreateObject(Before));
        app.Scenes.Register(Table, s =>
        {
            // Named differently from the Template key, so that a search of the scene for the made
            // object does not find the template instead.
            var template = s.CreateObject("EchoTemplate");
            template.AddComponent<Echo>();
            RoomConnection.Of(app).Templates.Register(Template, template);
        });
        app.Scenes.LoadScene(Before);
        // LoadScene takes effect when a frame runs, so one is run here to have the starting scene
        // current before a test begins.
        app.RunFrame();
    }

    /// <summary>
    /// Safe to poll while the scene is still changing, since a missing object gives false. View is
    /// set by Attach, so an Echo that is not yet attached does not count; EchoOf throws instead and
    /// is for use after this holds.
    /// </summary>
    private static bool HoldsEcho(App app) => app.Scenes.Current.Find(Template)?.GetComponent<Echo>() is { View: not null };

    private static Echo EchoOf(App app) => app.Scenes.Current.Find(Template)!.GetRequired<Echo>();

    private sealed class Echo : Component, IRoomObject
    {
        public NetworkView View { get; private set; } = null!;

        public List<string> Notes { get; } = [];

        public void Attach(NetworkView view)
        {
            View = view;
            // Subscribed on attaching, so calls are noted from the moment the copy has its view.
            // The text joins the first argument and the sender, such as "7 from 2" for a 7 sent by
            // actor 2.
            view.On("Note", m => Notes.Add($"{m.Args[0]} from {m.Sender}"));
        }
    }
}
