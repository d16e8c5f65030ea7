using Engine.Backends.Raylib;
using Oware.Online.Net;
using Oware.Tests.Local;
using static Oware.Tests.Online.Net.OnlinePair;

namespace Oware.Tests.Online.Net;

/// <summary>
/// Both devices of a match played through the real server, drawn into the real window by turns: met, in mid-game,
/// and the device whose opponent left. The pictures go to OWARE_SHOTS (or a temporary folder).
/// </summary>
[Collection(LocalWindowCollection.Name)]
public sealed class OnlineWindowTests(RoomServerFixture server) : IClassFixture<RoomServerFixture>, IDisposable
{
    private readonly ShotFolder folder = new("online-net-shots-");

    public void Dispose() => folder.Dispose();

    [ScreenshotFact]
    public void BothConnectedDevicesDrawTheMatchAndTheAbandonedOneOffersANewGame()
    {
        using var window = new RaylibPlatform(new WindowOptions { VSync = false, TargetFps = 0 }, _ => { });
        using var pair = new OnlinePair(server, hostOf: _ => new FastForwardPlatform(window, 0.05));
        pair.Meet();
        Shots(pair, window, "connected-start", Player1, Player2);
        Assert.All([Player1, Player2], d => Assert.Equal(RoomSession.ConnectedColor, pair.Match(d).Controls.connectionStatusImage.Color));

        // A window has no pointer of the test's: the cells are chosen directly.
        pair.Play(Player1, 9, throughThePointer: false);
        pair.Play(Player2, 8, throughThePointer: false);
        pair.Play(Player1, 11, throughThePointer: false);
        Shots(pair, window, "connected-mid-game", Player1, Player2);

        pair.Step("Player2 leaves", () => pair.Match(Player2).Controls.returnToLobbyButton.OnClick.Invoke());
        pair.Until("Player1 offers a new game", () =>
            pair.Information(Player1) == RoomSession.OpponentAbandonedText && pair.Match(Player1).Controls.newGameButton.GameObject.ActiveSelf
            && pair.Client(Player1).IsConnectedAndReady);
        Shots(pair, window, "opponent-abandoned", Player1);
    }

    /// <summary>Draws one frame of each device into the window and saves it as that device's picture.</summary>
    private void Shots(OnlinePair pair, RaylibPlatform window, string name, params int[] devices)
    {
        foreach (var device in devices)
        {
            pair.Devices[device].RunFrame();
            var path = folder.Picture($"online-{name}-player-{device + 1}");
            window.SaveScreenshot(path);
            Assert.True(new FileInfo(path).Length > 0, path);
        }
    }
}
