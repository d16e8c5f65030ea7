/*
 * Opens the game at a range of window sizes, clicks through to a screen and collects each shown
 * button or text that leaves the window or overlaps the banner. Screens supplies the sizes and
 * click paths, and ShownWidgets walks the object trees for what is visible. The failure message
 * lists the misplaced widgets with their areas, so one run shows all of them for that case.
 */
using System.Drawing;
using System.Numerics;
using Engine;
using Engine.UI;
using Oware.Shell.Lobby;

namespace Oware.Tests.Shell;

/// <summary>
/// At the window sizes a player may choose, every control and text of a screen stays inside the window and clear
/// of the advertising banner along its top.
/// </summary>
public sealed class WindowSizeLayoutTests
{
    /// <summary>
    /// Seven sizes times five paths make 35 cases. A path is a list of button names separated by
    /// spaces, clicked in order from the lobby.
    /// </summary>
    public static TheoryData<int, int, string> Screens()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (width, height) in new[] { (1280, 800), (1280, 720), (1920, 1080), (2560, 1080), (1024, 768), (800, 600), (800, 1000) })
        {
            foreach (var path in new[] { "startButton", "startButton playAgainstComputerButton", "startButton learnToPlayButton",
                         "startButton playAgainstComputerButton playAbapaWithComputerButton", "startButton multiplayerButton" })
            {
                data.Add(width, height, path);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryControlAndTextIsInsideTheWindowAndClearOfTheBanner(int width, int height, string clicks)
    {
        var f = new ShellFixture(new Vector2(width, height));
        f.ClickAll(clicks.Split(' '));
        f.Driver.Until("the screen has settled", () => !f.App.Scenes.IsLoadPending, maxFrames: 10);
        f.Driver.Frames(5);
        var banner = f.Object("TopBanner");
        Assert.True(banner.ActiveInHierarchy, "the banner is up");
        var bannerArea = banner.GetRequired<Widget>().ScreenRect.Area;
        var window = new RectangleF(0, 0, width, height);

        // Scene and persistent objects are both searched, except the persistent root HouseAds.
        // Touching is allowed: Contains accepts equal edges, and IntersectsWith is false for areas
        // that only share an edge.
        var misplaced = ShownWidgets(f.App.Scenes.Current.Roots.Concat(f.App.Scenes.Persistent.Roots.Where(r => r.Name != "HouseAds")))
            .Where(w => w.GetComponent<Button>() is not null || w is Text { Value.Length: > 0 })
            .Select(w => (w.GameObject.Name, Area: w.ScreenRect.Area))
            .Where(w => !window.Contains(w.Area) || w.Area.IntersectsWith(bannerArea))
            .Select(w => $"{w.Name} at {w.Area}")
            .ToList();
        Assert.True(misplaced.Count == 0, $"{LobbyManager.SceneName} then {clicks} at {width}x{height}, banner {bannerArea}: {string.Join("; ", misplaced)}");
    }

    /// <summary>
    /// An inactive object hides its whole subtree, while a fully transparent graphic is left out
    /// alone and its children are still visited.
    /// </summary>
    private static IEnumerable<Widget> ShownWidgets(IEnumerable<GameObject> objects)
    {
        foreach (var o in objects.Where(o => o.ActiveSelf))
        {
            if (o.GetComponent<Widget>() is { } widget && !(widget is Graphic { Color.A: 0 }))
            {
                yield return widget;
            }
            foreach (var shown in ShownWidgets(o.Children))
            {
                yield return shown;
            }
        }
    }
}
