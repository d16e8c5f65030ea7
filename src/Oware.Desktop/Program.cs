using System.Numerics;
using Engine;
using Engine.Backends.Raylib;
using Engine.Platform;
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
    var app = new App(platform, new AppSettings { ReferenceResolution = new Vector2(1920, 1080), ClearColor = Color.FromRgb(28, 36, 44) });
    PlaceholderScene.Open(app);
    while (!platform.CloseRequested && !app.QuitRequested)
    {
        app.RunFrame();
        if (requests.FrameDrawn(platform)) app.Quit();
    }
}
return 0;
