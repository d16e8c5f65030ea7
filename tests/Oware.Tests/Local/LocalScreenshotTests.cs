/*
 * Plays one seeded game per rule in a real window and saves pictures on the way. PlayInTheWindow
 * calls the match's handlers directly instead of clicking, and takes the human's cells from the
 * rule set applied to the match's current board. Before each action it waits for the human's turn
 * or an end, then for the fades to finish. The game must reach its end panel without a fault
 * recorded by the app.
 */
using Engine;
using Engine.Testing;
using Oware.Rules;

namespace Oware.Tests.Local;

/// <summary>
/// Plays in the real window and saves what a player sees: the opening board, the rule pages, a board in mid-game,
/// the round-over and game-over panels. The pictures go to OWARE_SHOTS (or a temporary folder).
/// </summary>
[Collection(LocalWindowCollection.Name)]
public sealed class LocalScreenshotTests : IDisposable
{
    private readonly ShotFolder folder = new("local-shots-");

    public void Dispose() => folder.Dispose();

    [ScreenshotFact]
    public void AnAbapaMatchIsDrawnInTheWindowFromStartToGameOver() => PlayInTheWindow(OwareRule.Abapa, "abapa");

    [ScreenshotFact]
    public void AnAnenamMatchIsDrawnInTheWindowFromStartToGameOver() => PlayInTheWindow(OwareRule.Anenam, "anenam");

    private void PlayInTheWindow(OwareRule rule, string name)
    {
        using var windowed = new WindowedLocalMatch(rule, seed: 11, adCredit: -10);
        var (app, driver, match) = (windowed.App, windowed.Driver, windowed.Match);
        Shot(driver, $"start-{name}");

        match.RulePages.OnHowToPlayButtonClicked();
        match.RulePages.OnNextRuleButtonClicked();
        Shot(driver, $"rule-page-{name}");
        match.RulePages.OnCancelButtonClicked();

        var random = new RandomSource(11);
        var shotsTaken = new HashSet<string>();
        // The counter counts passes, not moves: a pass is either a human move or the closing of a
        // round-over panel.
        for (var move = 0; move < 400 && !match.Controls.panelGameOver.ActiveSelf; move++)
        {
            driver.Until($"move {move}", () => windowed.HumanToMoveOrEnded, 20000);
            // A picture taken while a tween runs would show a half-faded panel.
            driver.Until("fades settled", () => app.Tweens.RunningCount == 0, 100);
            if (match.Controls.panelRoundOver.ActiveSelf)
            {
                // Add returns true the first time a name goes in, so later round ends in the same
                // game are continued without another picture.
                if (shotsTaken.Add("round-over"))
                {
                    Shot(driver, "round-over");
                }

                match.Ends.OnRoundOverContinue();
                continue;
            }

            // The game can end during the wait above, after the loop's own condition was tested;
            // there would then be no move to choose.
            if (match.Controls.panelGameOver.ActiveSelf)
            {
                break;
            }

            if (move == 4)
            {
                Shot(driver, $"mid-game-{name}");
            }

            var board = match.BoardNow();
            var legal = Enumerable.Range(1, 12).Where(c => RuleSets.For(rule).RefusalOf(board, c) is null).ToList();
            match.OnCellButtonClick(legal[random.Range(0, legal.Count)]);
        }

        Assert.True(match.Controls.panelGameOver.ActiveSelf, "the game did not end");
        Shot(driver, $"game-over-{name}");
        Assert.Empty(app.Faults);
    }

    private void Shot(SceneDriver driver, string name)
    {
        // A few frames let the latest change reach the screen before the picture is saved.
        driver.Frames(3);
        folder.Save(driver.App.Platform, name);
    }
}
