using Engine;
using Engine.Backends.Raylib;
using Engine.Graphics.Procedural;
using Engine.Platform;
using Oware;
using Oware.Desktop;
using System.Runtime.InteropServices;
using RoomService.Client;

var requests = RunRequests.FromArguments(args, Console.WriteLine);
// Started beside the window: the match's connection keeper finds it once it answers.
var roomServer = LocalRoomServer.StartAsync(RoomClientSettings.Load(), args.Contains(LocalRoomServer.OnNetworkFlag), Console.WriteLine);
RaylibPlatform platform;
try
{
    var icon = MarbleSphere.Generate(64, Color.FromRgb(70, 130, 220));
    var options = new WindowOptions { Icon = icon };
    if (WindowSize.FromArguments(args) is var (width, height))
    {
        options = options with { Width = width, Height = height, MinWidth = Math.Min(width, options.MinWidth), MinHeight = Math.Min(height, options.MinHeight) };
    }
    platform = new RaylibPlatform(options, Console.WriteLine);
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    await StopAsync(roomServer);
    return 1;
}

using (platform)
{
    var app = new App(platform);
    // A hosted room server's console lifetime would swallow these signals; they end the app as its window's close does.
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => QuitOn(c, app));
    using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => QuitOn(c, app));
    OwareGame.Configure(app, args);
    while (!platform.CloseRequested && !app.QuitRequested)
    {
        app.RunFrame();
        if (requests.FrameDrawn(platform)) app.Quit();
    }
}
await StopAsync(roomServer);
return 0;

static void QuitOn(PosixSignalContext signal, App app)
{
    signal.Cancel = true;
    app.Post(app.Quit);
}

static async Task StopAsync(Task<RoomService.Server.Hosting.RoomServer?> hosting)
{
    if (await hosting is { } server)
    {
        await server.DisposeAsync();
    }
}
