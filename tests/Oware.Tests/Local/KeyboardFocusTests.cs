/*
 * Sends Tab and Enter to a headless match and looks at which control has the focus, on the open
 * board and once the game-over panel is up. The panel tests set a position one move from the end
 * and play it, so the panel comes up through the normal course of the game.
 */
using Engine.Platform;
using Oware.Local;
using Oware.Rules;

namespace Oware.Tests.Local;

/// <summary>Tab lights the controls a player can use now, and only those of a panel that is up.</summary>
public class KeyboardFocusTests
{
    // The human's last marble makes cell 1 hold 2, captured: the human reaches 25.
    private const string AbapaWinningMove = "1 0 2 0 0 0 / 0 2 0 0 0 1";

    /// <summary>
    /// The key is only queued here; the frame that follows lets the app read it.
    /// </summary>
    private static void Press(LocalMatch m, Key key)
    {
        m.Platform.Pointer.PressKey(key);
        m.Driver.Frames(1);
    }

    /// <summary>
    /// Twelve presses go round the few controls more than once, and the set drops the repeats. A
    /// press that leaves nothing lit adds "none", which fails the strict comparisons.
    /// </summary>
    private static HashSet<string> TabRound(LocalMatch m)
    {
        var reached = new HashSet<string>();
        for (var i = 0; i < 12; i++)
        {
            Press(m, Key.Tab);
            reached.Add(m.App.Focused?.GameObject.Name ?? "none");
        }

        return reached;
    }

    [Fact]
    public void TabLightsTheControlsAndNotTheScoresOrTheTurnIndicators()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        Assert.Equivalent(new[] { "returnToLobbyButton", "howToPlayButton", "move list switch", "machine's view switch" }, TabRound(m), strict: true);
    }

    [Fact]
    public void OnTheGameOverPanelTabLightsOnlyItsContinueAndEnterStartsTheNextGame()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        // The six marbles on the board and the 23 + 19 collected make the 48 that SetPosition
        // checks. Tapping cell 12 sows its single marble into cell 1, and the two captured give 23
        // + 2 = 25.
        m.SetPosition(AbapaWinningMove, human: 23, machine: 19);
        m.Tap(12);
        m.Driver.Until("the game-over panel", () => m.IsGameOverShown, 2000);

        Assert.Equivalent(new[] { "levelOverReplayButton" }, TabRound(m), strict: true);
        // The round of Tabs has left the panel's only control lit, so Enter acts on it.
        Press(m, Key.Enter);
        m.Driver.Check("still in the match, a new game on a fresh board",
            () => m.App.Scenes.Current.Name == OwareLocal.SceneName && !m.IsGameOverShown && Enumerable.Range(1, 12).All(c => m.Count(c) == 4));
    }

    [Fact]
    public void AControlLitBeforeAPanelCameUpIsNoLongerLitAndEnterLeavesNothing()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        while (m.App.Focused != m.Match.Controls.returnToLobbyButton)
        {
            Press(m, Key.Tab);
        }

        m.SetPosition(AbapaWinningMove, human: 23, machine: 19);
        m.Tap(12);
        m.Driver.Until("the game-over panel", () => m.IsGameOverShown, 2000);
        // The panel is already up here; one more frame runs before the old focus is checked.
        m.Driver.Frames(1);
        m.Driver.Check("nothing outside the panel is lit", () => m.App.Focused is null);
        Press(m, Key.Enter);
        m.Driver.Check("Enter with nothing lit left the match where it was",
            () => m.App.Scenes.Current.Name == OwareLocal.SceneName && m.IsGameOverShown);
    }
}
