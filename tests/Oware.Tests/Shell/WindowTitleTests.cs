/*
 * Records the window title on every frame from before the game is configured until the lobby is
 * up, then checks that no recorded title mentions "online" and that the last one is the start
 * page's.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Oware.Desktop;
using Oware.Shell.Lobby;

namespace Oware.Tests.Shell;

public class WindowTitleTests
{
    [Fact]
    public void FromTheFirstFrameToTheStartPageTheTitleNeverNamesTheOnlineMatch()
    {
        var platform = new HeadlessPlatform(0.05, new Vector2(1280, 800));
        var app = new App(platform, new AppSettings { RandomSeed = 1, LogToConsole = false });
        var driver = new SceneDriver(app);
        var titles = new List<string>();
        using var title = WindowTitle.Follow(app);
        // Hooked in before the first RunFrame, so the list also covers the frame that runs before
        // any game scene is configured.
        using var record = app.AddFrameHook(() => titles.Add(platform.Title));
        app.RunFrame();
        OwareGame.Configure(app, []);
        driver.Until("the lobby has started", () => app.Scenes.Current.Name == LobbyManager.SceneName, 5);
        driver.Frames(2);

        Assert.DoesNotContain(titles, t => t.Contains("online", StringComparison.Ordinal));
        Assert.Equal("Oware — start", platform.Title);
    }
}
