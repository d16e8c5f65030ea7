using Engine.Backends.Raylib;
using Oware.Desktop;

var measurement = args.Contains(StartupMeasurement.Flag) ? new StartupMeasurement(Console.WriteLine) : null;
using var platform = new RaylibPlatform(new WindowOptions(), Console.WriteLine);
var board = new PlaceholderBoard(platform.Renderer);
while (!platform.CloseRequested)
{
    platform.NextFrameSeconds();
    board.Draw(platform.Renderer);
    if (measurement?.FrameDrawn() == true) platform.Quit();
}
