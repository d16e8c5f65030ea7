using Engine;
using Engine.Backends.Raylib;
using Oware;
using Oware.Desktop;

var requests = RunRequests.FromArguments(args, Console.WriteLine);
RaylibPlatform platform;
try
{
    platform = new RaylibPlatform(new WindowOptions(), Console.WriteLine);
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

using (platform)
{
    var app = new App(platform);
    OwareGame.Configure(app, args);
    while (!platform.CloseRequested && !app.QuitRequested)
    {
        app.RunFrame();
        if (requests.FrameDrawn(platform)) app.Quit();
    }
}
return 0;
