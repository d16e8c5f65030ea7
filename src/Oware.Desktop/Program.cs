using Engine;
using Engine.Backends.Raylib;
using Engine.Graphics.Procedural;
using Engine.Platform;
using Oware;
using Oware.Desktop;

var requests = RunRequests.FromArguments(args, Console.WriteLine);
RaylibPlatform platform;
try
{
    var icon = MarbleSphere.Generate(64, Color.FromRgb(70, 130, 220));
    platform = new RaylibPlatform(new WindowOptions { Icon = icon }, Console.WriteLine);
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
