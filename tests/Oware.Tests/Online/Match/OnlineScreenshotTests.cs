using Engine.Backends.Raylib;
using Oware.Tests.Local;

namespace Oware.Tests.Online.Match;

/// <summary>
/// Both devices of one match drawn in the real window in turn, each from its own side: the board before the first
/// move, in mid-game and at the game's end. The pictures go to OWARE_SHOTS (or a temporary folder).
/// </summary>
[Collection(LocalWindowCollection.Name)]
public sealed class OnlineScreenshotTests : IDisposable
{
    private readonly ShotFolder folder = new("online-shots-");

    public void Dispose() => folder.Dispose();

    [ScreenshotFact]
    public void BothDevicesDrawTheMatchFromTheirOwnSide()
    {
        using var window = new RaylibPlatform(new WindowOptions { VSync = false, TargetFps = 0 }, _ => { });
        // One window per process: the two apps draw into it by turns, each with its own fixed clock.
        var room = new EchoRoom(player1Window: new FastForwardPlatform(window, 0.05), player2Window: new FastForwardPlatform(window, 0.05));
        Shots(room, "start");

        foreach (var (device, cell) in new[] { (room.Player1, 9), (room.Player2, 8), (room.Player1, 11), (room.Player2, 12) })
        {
            device.Match.OnCellButtonClick(cell);
            room.UntilMoveReplayed($"{device.Name}'s cell {cell} is replayed");
        }

        room.Until("fades settled", () => room.Both.All(d => d.App.Tweens.RunningCount == 0));
        Shots(room, "mid-game");

        room.SetBoard("0 0 0 0 0 1 / 1 0 0 0 0 1", 22, 23);
        room.Player1.Match.OnCellButtonClick(12);
        room.UntilMoveReplayed("the winning capture is replayed");
        room.Until("fades settled", () => room.Both.All(d => d.App.Tweens.RunningCount == 0));
        Shots(room, "game-over");

        Assert.All(room.Both, d => Assert.Empty(d.App.Faults));
    }

    private void Shots(EchoRoom room, string moment)
    {
        foreach (var d in room.Both)
        {
            var name = $"online-{moment}-{d.Name.Replace(' ', '-')}";
            d.Driver.Frames(3);
            var path = folder.Picture(name);
            d.Platform.SaveScreenshot(path);
            var (_, _, pixels) = ImageFile.ReadPixels(path);
            Assert.True(pixels.Distinct().Count() > 50, $"{name}: the window is nearly one colour");
        }
    }
}
