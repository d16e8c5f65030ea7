/*
 * Drives the lobby by clicks and keys in the headless game that ShellFixture starts, and checks
 * which panel is open, which cue sounds, which scene loads and when the app quits. Each test
 * builds its own fixture, and so its own App, and begins on the start page. Scene changes are
 * waited for with Driver.Until, because the click that asks for one need not finish it.
 */
using System.Drawing;
using System.Numerics;
using Engine.UI;
using Oware.Rules;
using Oware.Shell;
using Oware.Shell.Advertising;
using Oware.Shell.Lobby;

namespace Oware.Tests.Shell;

public class LobbyTests
{
    private static readonly string[] Panels = ["panelStartPage", "panelMainMenu", "panelChoosePlayRule", "panelChooseLearnRule"];

    /// <summary>
    /// Compares shown flags position by position in the order of Panels, so a second open panel
    /// fails as surely as a missing one: for "panelMainMenu" the flags must be false, true, false,
    /// false.
    /// </summary>
    private static void OnlyShown(ShellFixture f, string panel) =>
        Assert.Equal(Panels.Select(p => p == panel), Panels.Select(f.Shown));

    [Fact]
    public void TheFirstVisitOpensOnTheStartPageAndTheReturnFromAMatchOnTheMainMenu()
    {
        var f = new ShellFixture();
        OnlyShown(f, "panelStartPage");
        Assert.True(f.App.NeverSleep);

        f.ClickAll("startButton", "playAgainstComputerButton", "playAbapaWithComputerButton");
        f.Driver.Until("the match scene is loaded", () => f.Scene.Name == SceneNames.LocalMatch);
        Assert.Contains("AdCredit: 2", f.App.Log.Lines);

        // This second visit happens in the same App, which is what lets the lobby tell a return
        // from a first start; a new fixture would open on the start page again.
        f.Click("returnToLobbyButton");
        f.Driver.Until("the lobby is back", () => f.Scene.Name == LobbyManager.SceneName);
        OnlyShown(f, "panelMainMenu");
    }

    [Theory]
    [InlineData(new[] { "playAgainstComputerButton", "playAbapaWithComputerButton" }, OwareRule.Abapa)]
    [InlineData(new[] { "playAgainstComputerButton", "playAnenamWithComputerButton" }, OwareRule.Anenam)]
    [InlineData(new[] { "learnToPlayButton", "learnToPlayAbapaButton" }, OwareRule.Abapa)]
    [InlineData(new[] { "learnToPlayButton", "learnToPlayAnenamButton" }, OwareRule.Anenam)]
    public void EveryRuleButtonSetsTheRuleAndTheMenuFlagAndLoadsTheLocalMatch(string[] path, OwareRule rule)
    {
        var f = new ShellFixture();
        f.Click("startButton");
        f.ClickAll(path);
        f.Driver.Until("the match scene is loaded", () => f.Scene.Name == SceneNames.LocalMatch);

        Assert.Equal(rule, f.Data.GameRule);
        Assert.True(f.Data.ShowMenu);
    }

    [Theory]
    // panel reached, its back button, panel shown after, whether the cancel cue sounds
    [InlineData(new[] { "startButton" }, "mainMenuBackButton", "panelStartPage", true)]
    [InlineData(new[] { "startButton", "playAgainstComputerButton" }, "choosePlayRuleBackButton", "panelMainMenu", true)]
    [InlineData(new[] { "startButton", "learnToPlayButton" }, "chooseLearnRuleBackButton", "panelMainMenu", false)]
    public void BackButtonsLeadOneStepBack(string[] path, string back, string panelAfter, bool cancelCue)
    {
        var f = new ShellFixture();
        f.ClickAll(path);
        int cancel = f.SoundOf(f.Lobby.cancelButtonClick);
        // Counted only after SoundOf, which plays the cue to learn its id; counted earlier, that
        // play would pass for one caused by the click.
        int before = f.Platform.Speaker.Played.Count;

        f.Click(back);

        OnlyShown(f, panelAfter);
        // Only the cancel cue is looked for, so the case with false still allows the back button
        // another sound.
        Assert.Equal(cancelCue, f.PlayedSince(before).Contains(cancel));
    }

    [Fact]
    public void EachForwardStepPlaysItsCue()
    {
        var f = new ShellFixture();
        int general = f.SoundOf(f.Lobby.generalButtonClick);
        int connection = f.SoundOf(f.Lobby.connectionButtonClick);
        int before = f.Platform.Speaker.Played.Count;

        f.ClickAll("startButton", "playAgainstComputerButton");

        // The whole list is compared, so the start button must give the general cue first, the
        // computer button the connection cue second, and nothing else may sound.
        Assert.Equal([general, connection], f.PlayedSince(before));
        OnlyShown(f, "panelChoosePlayRule");
    }

    [Fact]
    public void TabReachesEachOfTheMenusControlsAndEnterActsAsTheirClick()
    {
        var f = new ShellFixture();
        // Runs a frame after each key, so that the app has acted on it before the focus is read or
        // the next key is sent.
        void Press(Engine.Platform.Key key)
        {
            f.Platform.Pointer.PressKey(key);
            f.Driver.Frames(1);
        }

        Press(Engine.Platform.Key.Tab);
        Assert.Equal(f.Lobby.startButton, f.App.Focused);
        Press(Engine.Platform.Key.Enter);
        f.Driver.Check("Enter on start opens the menu", () => f.Lobby.panelMainMenu.ActiveInHierarchy);

        var reached = new List<string>();
        // Six Tabs over five controls: the sixth must land where the first did, which shows that
        // the focus wraps round. The first five are then compared without regard to order, and
        // strictly, so an extra or repeated control fails.
        for (var i = 0; i < 6; i++)
        {
            Press(Engine.Platform.Key.Tab);
            reached.Add(f.App.Focused?.GameObject.Name ?? "none");
        }
        Assert.Equal(reached[0], reached[5]);
        Assert.Equivalent(new[] { "playAgainstComputerButton", "learnToPlayButton", "multiplayerButton", "exitButton", "mainMenuBackButton" },
            reached.Take(5), strict: true);

        while (f.App.Focused != f.Lobby.exitButton) Press(Engine.Platform.Key.Tab);
        Press(Engine.Platform.Key.Enter);
        Assert.True(f.Platform.QuitCalled, "Enter on exit quits");
    }

    [Theory]
    [InlineData("")]
    [InlineData("startButton")]
    [InlineData("startButton playAgainstComputerButton")]
    [InlineData("startButton learnToPlayButton")]
    public void EscapeQuitsFromEveryPanelWithTheCancelCue(string path)
    {
        var f = new ShellFixture();
        f.ClickAll(path.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        int cancel = f.SoundOf(f.Lobby.cancelButtonClick);
        int before = f.Platform.Speaker.Played.Count;

        // The press only reaches the app when a frame runs, hence the frame after it.
        f.Driver.Step("press Escape", f.Platform.Pointer.PressBack);
        f.Driver.Frames(1);

        Assert.True(f.Platform.QuitCalled);
        Assert.Equal([cancel], f.PlayedSince(before));
    }

    [Fact]
    public void TheExitButtonQuitsWithTheCancelCue()
    {
        var f = new ShellFixture();
        f.Click("startButton");
        int cancel = f.SoundOf(f.Lobby.cancelButtonClick);
        int before = f.Platform.Speaker.Played.Count;

        f.Click("exitButton");

        Assert.True(f.Platform.QuitCalled);
        Assert.Equal([cancel], f.PlayedSince(before));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GoingOnlineLeavesTheRuleAloneAndTheMatchLeadsBackToTheMainMenu(bool byEscape)
    {
        var f = new ShellFixture();
        f.ClickAll("startButton", "multiplayerButton");
        f.Driver.Until("the online scene is loaded", () => f.Scene.Name == SceneNames.OnlineMatch);
        // No rule button was clicked on this path, so the rule must still be the enum's default
        // value.
        Assert.Equal(default, f.Data.GameRule);

        if (byEscape)
            f.Driver.Step("press Escape", f.Platform.Pointer.PressBack);
        else
            f.Click("returnToLobbyButton");
        f.Driver.Until("the lobby is back", () => f.Scene.Name == LobbyManager.SceneName);

        OnlyShown(f, "panelMainMenu");
        // Matters most for the Escape case: the key that quits from the lobby's panels must only
        // leave the match here.
        Assert.False(f.Platform.QuitCalled);
    }

    /// <summary>
    /// The sizes lie on both sides of the switch: 1280x800 has a ratio of 1.6 and still follows the
    /// width (0), while 1920x1080, about 1.78, follows the height (1).
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 0f)]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2560, 1080, 1f)]
    public void TheLobbyFollowsTheWidthOfNarrowScreensAndTheHeightOfWideOnes(int width, int height, float match)
    {
        var f = new ShellFixture(new Vector2(width, height));

        Assert.Equal(match, f.Scene.Find("Canvas")!.GetRequired<CanvasScaler>().MatchWidthOrHeight);
    }

    [Fact]
    public void TheLobbyFitsAWindowResizedWhileItIsOpen()
    {
        // Starts on a wide screen and shrinks to a ratio of 0.8, so the lobby has to change from
        // following the height to following the width while open, not just when it is built.
        var f = new ShellFixture(new Vector2(1920, 1080));
        f.Click("startButton");
        f.Driver.Step("resize the window to 800x1000", () =>
        {
            f.Platform.Recorder.ScreenSize = new Vector2(800, 1000);
            f.Driver.Frames(2);
        });
        // The whole rectangle must lie inside the new window, not merely its centre, so a control
        // cut off at an edge fails.
        var back = f.Object("mainMenuBackButton").GetRequired<Widget>().ScreenRect.Area;
        Assert.True(new RectangleF(0, 0, 800, 1000).Contains(back), $"the main menu's back control lies at {back}");
    }

    [Fact]
    public void AFreshRunShowsNoInterstitialAtTheFirstLobby()
    {
        var f = new ShellFixture();
        // Three seconds is twice the 90 frames (1.5 s at 1/60 s a frame) within which the next
        // test expects an interstitial, so one that was due would have appeared by now.
        f.Driver.Seconds(3);

        Assert.False(f.Ads.InterstitialShowing);
        Assert.Equal(2, f.Session.AdCredit);
    }

    [Fact]
    public void AnInterstitialOverTheLobbyTakesEveryClickUntilClosed()
    {
        var f = new ShellFixture();
        // With the credit used up, the check made on the next lobby visit shows an interstitial;
        // the first visit had 2 left and showed none.
        f.Session.AdCredit = 0;
        var closed = new List<AdEvent>();
        f.Ads.SetEventHandler(AdKind.Interstitial, closed.Add);

        f.Driver.Step("return to the lobby", () => f.App.Scenes.LoadScene(LobbyManager.SceneName));
        f.Driver.Until("the check shows an interstitial", () => f.Shown("Interstitial"), maxFrames: 90);
        // Showing the ad has refilled the credit from 0 to 12.
        Assert.Equal(12, f.Session.AdCredit);

        // Aimed at the start button beneath the ad. The panel staying put shows that the ad took
        // the click, and the same click after closing shows that the button itself works.
        f.Click("startButton");
        OnlyShown(f, "panelStartPage");

        f.Click("InterstitialClose");
        Assert.False(f.Shown("Interstitial"));
        // Exactly one event of each kind, so the click on the covered button raised none.
        Assert.Equal([AdEventKind.Opened, AdEventKind.Closed], closed.Select(e => e.Kind));

        f.Click("startButton");
        OnlyShown(f, "panelMainMenu");
    }
}
