using Engine;
using System.Numerics;
using Engine.Backends.Raylib;
using Engine.Testing;
using Engine.Tests.Window;
using Engine.UI;
using Oware.Local;
using Oware.Tests.Local;
using Oware.Shell.Lobby;

namespace Oware.Tests.Shell;

/// <summary>
/// Clicks as short as a touchpad's tap, sent to the real window as X events: each press and release reaches the
/// window before its next frame, and each is acted on.
/// </summary>
[Collection(Local.LocalWindowCollection.Name)]
public sealed class QuickClickWindowTests
{
    [WindowFact]
    public void QuickClicksOnMenuControlsAndOnALegalCellAreEachActedOn()
    {
        using var window = new RaylibPlatform(new WindowOptions { Width = 1280, Height = 800, VSync = false }, _ => { });
        // The game's clock runs ahead of the window's frames, so the sowings between the clicks take no real time;
        // the clicks themselves reach the window as they would without it.
        using var platform = new FastForwardPlatform(window, 0.2);
        var app = new App(platform, new AppSettings { RandomSeed = 3, LogToConsole = false });
        var driver = new SceneDriver(app);
        OwareGame.Configure(app, []);
        driver.Until("the lobby is up", () => Lobby(app) is not null, 20);
        using var input = new XTestInput();

        var lobby = Lobby(app)!;
        QuickClick(driver, window, input, lobby.startButton);
        QuickClick(driver, window, input, lobby.playAgainstComputerButton);
        driver.Until("the rule panel is shown after two quick clicks", () => lobby.panelChoosePlayRule.ActiveInHierarchy, 30);
        QuickClick(driver, window, input, lobby.playAbapaWithComputerButton);
        driver.Until("the match has started", () => Match(app) is { } m && m.humanCanNowPlay && !m.machineIsPlaying.Value, 600);

        var match = Match(app)!;
        foreach (var cell in new[] { 9, 10 })
        {
            var before = match.TotalMarbles(cell);
            Assert.True(before > 0, $"cell {cell} is empty: pick another legal cell for this opening");
            QuickClick(driver, window, input, match.Controls.cellButtons[cell]);
            driver.Until($"a quick click on cell {cell} plays it", () => match.TotalMarbles(cell) != before, 30);
            driver.Until("the machine has replied", () => match.humanCanNowPlay && !match.machineIsPlaying.Value, 3000);
        }
        Assert.Empty(app.Faults);
    }

    /// <summary>
    /// Gives null while the current scene has no such object, which lets the driver poll it during
    /// a scene change.
    /// </summary>
    private static LobbyManager? Lobby(App app) => app.Scenes.Current.Find("LobbyManager")?.GetComponent<LobbyManager>();

    private static OwareLocal? Match(App app) => app.Scenes.Current.Find(OwareLocal.SceneName)?.GetComponent<OwareLocal>();

    /// <summary>
    /// The widget's centre is relative to the window, so the window's position is added to move the
    /// desktop pointer. The click is held back until the platform reads the pointer within 1.5
    /// pixels of the centre; otherwise it could land where the pointer was before.
    /// </summary>
    private static void QuickClick(SceneDriver driver, RaylibPlatform platform, XTestInput input, Button button)
    {
        var centre = button.GetComponent<Widget>()!.ScreenRect.Centre;
        input.MoveTo(platform.WindowPosition + centre);
        driver.Until($"the pointer is over '{button.GameObject.Name}'", () => Vector2.Distance(platform.Input.ReadPointer().Position, centre) < 1.5f, 30);
        input.QuickClick();
        driver.Frames(2);
    }
}
