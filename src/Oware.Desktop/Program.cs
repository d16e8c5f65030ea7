using Engine.Backends.Raylib;
using Oware.Desktop;

var requests = RunRequests.FromArguments(args, Console.WriteLine);
using var platform = new RaylibPlatform(new WindowOptions(), Console.WriteLine);
var board = new PlaceholderBoard(platform.Renderer);
while (!platform.CloseRequested)
{
    platform.NextFrameSeconds();
    board.Draw(platform.Renderer);
    if (requests.FrameDrawn(platform)) platform.Quit();
}
