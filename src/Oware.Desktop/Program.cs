using Engine;
using Engine.Backends.Raylib;
using Engine.Graphics.Procedural;
using Engine.Platform;
using Oware;
using Oware.Desktop;
using System.Runtime.InteropServices;
using Oware.Online.Net;

var requests = RunRequests.FromArguments(args, Console.WriteLine);
ReviewOpening? review;
try
{
    review = ReviewOpening.FromArguments(args);
}
catch (Exception e) when (e is ArgumentException or IOException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
var roomServer = LocalRoomServer.FromArguments(args, Console.WriteLine);
RaylibPlatform platform;
try
{
    var icon = MarbleSphere.Generate(64, Color.FromRgb(70, 130, 220));
    // Below this size the smallest print of the match (captions, button labels) would no longer be readable.
    var options = new WindowOptions { Icon = icon, MinWidth = 800, MinHeight = 500 };
    if (WindowSize.FromArguments(args) is var (width, height))
    {
        options = options with { Width = width, Height = height, MinWidth = Math.Min(width, options.MinWidth), MinHeight = Math.Min(height, options.MinHeight) };
    }
    platform = new RaylibPlatform(options, Console.WriteLine);
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    await roomServer.StopAsync();
    return 1;
}

Task stopping;
using (platform)
{
    var app = new App(platform, log: ConsoleLog.FromArguments(args, Console.Out));
    app.Instances.Set<ILocalRoomHosting>(roomServer);
    // A hosted room server's console lifetime would swallow these signals; they end the app as its window's close does.
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => QuitOn(c, app));
    using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => QuitOn(c, app));
    using var shortcuts = DesktopShortcuts.Install(app);
    using var title = WindowTitle.Follow(app);
    OwareGame.Configure(app, review?.GameArguments(requests.GameArguments(args)) ?? requests.GameArguments(args));
    review?.Install(app);
    while (!platform.CloseRequested && !app.QuitRequested)
    {
        app.RunFrame();
        if (requests.FrameRun(app)) app.Quit();
    }
    // The player's connection says goodbye and the hosted server closes while the window closes.
    if (app.Instances.TryGet(out RoomConnection? connection)) connection.Dispose();
    stopping = roomServer.StopAsync();
}
await stopping;
return 0;

static void QuitOn(PosixSignalContext signal, App app)
{
    signal.Cancel = true;
    app.Post(app.Quit);
}
