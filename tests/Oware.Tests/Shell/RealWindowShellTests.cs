/*
 * Walks through the shell in a real 1280 by 800 window and compares chosen pixels of saved
 * screenshots with the colours expected there. One long test goes from the start page through the
 * menus, the online match and an interstitial to a local match, so each stage depends on the
 * screen left by the one before. Press and Frames move the app on, Shot saves and reads a picture,
 * and At and AssertNear check a point in it. Dispose removes the pictures unless a folder was
 * named for them.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Raylib;
using Engine.Tests.Window;
using Engine.UI;
using Oware.Online.Match;
using Oware.Online.Net;
using Oware.Shell;
using Oware.Shell.Advertising;
using Oware.Shell.Interface;
using Oware.Shell.Lobby;
using Oware.Shell.Session;
using RoomService.Client;
using Xunit.Abstractions;
using Color = Engine.Platform.Color;

namespace Oware.Tests.Shell;

/// <summary>
/// The shell in a real window: each screen a player meets is saved and its telling pixels checked. Pictures go to
/// OWARE_SHOTS_DIR when set, else to a folder removed afterwards.
/// </summary>
// One window per process: this shares the local match's window collection so the two never open at once.
[Collection(Local.LocalWindowCollection.Name)]
public sealed class RealWindowShellTests(ITestOutputHelper output) : IDisposable
{
    private readonly string? keptFolder = Environment.GetEnvironmentVariable("OWARE_SHOTS_DIR");
    /// <summary>
    /// An unset or empty variable leads to a temporary folder, and Dispose uses the same test to
    /// decide on deletion, so a folder named by the user is kept.
    /// </summary>
    private readonly string folder = Environment.GetEnvironmentVariable("OWARE_SHOTS_DIR") is { Length: > 0 } kept
        ? Directory.CreateDirectory(kept).FullName
        : Directory.CreateTempSubdirectory("shell-shots-").FullName;

    [WindowFact]
    public void EveryScreenOfTheShellIsDrawnAsAPlayerWouldSeeIt()
    {
        var log = new List<string>();
        using var platform = new RaylibPlatform(new WindowOptions { Width = 1280, Height = 800, VSync = false }, log.Add);
        var app = new App(platform, new AppSettings { LogToConsole = false });
        // A room address nobody serves: the machine's default one may be another process's server, whose rooms
        // this test's online screen would then meet.
        RoomConnection.Install(app, new RoomClientSettings { ServerAddress = "http://127.0.0.1:1" });
        // The pointer lights the control under it; an earlier window test may have left it over one. Here it rests
        // on the backdrop, clear of every control of every screen.
        using (var input = new XTestInput())
            input.MoveTo(platform.WindowPosition + new Vector2(20, 790));
        OwareGame.Configure(app, []);
        Frames(app, 20);
        Button ButtonNamed(string name) => app.Scenes.Current.Find(name)!.GetRequired<Button>();
        // Invokes the button's event directly, so the real pointer stays where it was parked and
        // lights no control. The ten frames let the new screen settle before a picture is taken.
        void Press(string name)
        {
            ButtonNamed(name).OnClick.Invoke();
            Frames(app, 10);
        }

        var startPage = Shot(platform, "start-page");
        AssertNear(HouseAdView.BannerFace, At(startPage, 1200, 10), "the banner strip along the top");
        AssertNear(UiPalette.Backdrop, At(startPage, 60, 760), "the backdrop");

        Press("startButton");
        var menu = Shot(platform, "main-menu");
        // Points are written as offsets from the window's centre at (640, 400), so this one is
        // pixel (420, 388).
        AssertNear(UiPalette.Accent, At(menu, 640 - 220, 400 - 12), "the learn-to-play button");

        Press("playAgainstComputerButton");
        var rulePanel = Shot(platform, "rule-panel");
        AssertNear(UiPalette.Wood, At(rulePanel, 640 - 248, 432 + 100), "the abapa card");

        Press("choosePlayRuleBackButton");
        Press("learnToPlayButton");
        Shot(platform, "learn-panel");

        Press("chooseLearnRuleBackButton");
        Press("multiplayerButton");
        var online = Shot(platform, "online-match");
        Assert.Equal(SceneNames.OnlineMatch, app.Scenes.Current.Name);
        AssertNear(HouseAdView.BannerFace, At(online, 1200, 10), "the banner over the online match's kept controller");
        var match = OwareStatic.Instance(app)!;
        // The light's place and colour are both read from the live control, so the check holds
        // whatever the connection state is at that moment.
        var light = match.Controls.connectionStatusImage.ScreenRect.Centre;
        AssertNear(match.Controls.connectionStatusImage.Color, At(online, (int)light.X, (int)light.Y), "the connection light");
        match.Controls.returnToLobbyButton.OnClick.Invoke();
        Frames(app, 10);

        // Spending the credit makes the coming lobby visit show an interstitial.
        SessionValues.Of(app).AdCredit = 0;
        app.Scenes.LoadScene(LobbyManager.SceneName);
        var ads = (HouseAdProvider)AdManager.Of(app).Provider;
        // Stops as soon as the interstitial is up, or after 600 frames, in which case the
        // assertion on InterstitialShowing fails.
        for (int frame = 0; frame < 600 && !ads.InterstitialShowing; frame++)
            app.RunFrame();
        Frames(app, 5);
        var interstitial = Shot(platform, "interstitial");
        Assert.True(ads.InterstitialShowing);
        // The same backdrop point was near the plain backdrop colour on the start page, so a lower
        // sum of channels here means the shade lies over it.
        Assert.True(Brightness(At(interstitial, 60, 760)) < Brightness(UiPalette.Backdrop), "the shade darkens the lobby");
        AssertNear(HouseAdView.BannerFace, At(interstitial, 640, 400 - 150), "the advertisement's card");

        // The close button is looked up among the persistent objects, because the advertisements
        // outlive scene changes and are not part of the lobby scene.
        app.Scenes.Persistent.Find("InterstitialClose")!.GetRequired<Button>().OnClick.Invoke();
        // Because Press invokes the event directly, the match can be started without first opening
        // the rule panel.
        Press("playAbapaWithComputerButton");
        Frames(app, 30);
        var localMatch = Shot(platform, "banner-over-match");
        Assert.Equal("OwareLocal", app.Scenes.Current.Name);
        AssertNear(HouseAdView.BannerFace, At(localMatch, 1200, 10), "the banner over the match");

        foreach (var line in log)
            output.WriteLine(line);
    }

    private static void Frames(App app, int count)
    {
        for (int i = 0; i < count; i++)
            app.RunFrame();
    }

    private (int Width, Color[] Pixels) Shot(RaylibPlatform platform, string name)
    {
        string path = Path.Combine(folder, name + ".png");
        platform.SaveScreenshot(path);
        var (width, _, pixels) = ImageFile.ReadPixels(path);
        return (width, pixels);
    }

    /// <summary>
    /// Pixels are stored row by row from the top: in a picture 1280 wide, point (60, 760) is index
    /// 760 * 1280 + 60 = 972860.
    /// </summary>
    private static Color At((int Width, Color[] Pixels) shot, int x, int y) => shot.Pixels[(y * shot.Width) + x];

    private static float Brightness(Color c) => c.R + c.G + c.B;

    /// <summary>
    /// Measures the distance between the colours over red, green and blue and ignores alpha. A
    /// difference of 0.04 in each channel gives about 0.069 and passes; 0.05 in each gives about
    /// 0.087 and fails.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, string what) =>
        Assert.True(Vector3.Distance(new(expected.R, expected.G, expected.B), new(actual.R, actual.G, actual.B)) < 0.08f,
            $"{what}: expected about {expected}, found {actual}");

    public void Dispose()
    {
        if (string.IsNullOrEmpty(keptFolder))
            Directory.Delete(folder, recursive: true);
    }
}
