/*
 * Takes one picture per rule and window size, four in all, of a local match with its extra views
 * switched on. Play opens a seeded match, makes up to six random legal moves for the human, waits
 * for the board to settle and puts the pointer on a playable cell before Shot saves the picture.
 * The only assertion on the result is that the app recorded no faults; the pictures are for
 * looking at.
 */
using Engine;
using Engine.Testing;
using Engine.UI;
using Oware.Rules;
using Oware.Tests.Local;

namespace Oware.Tests.Insight;

/// <summary>
/// Plays in the real window with every view on: the move list shown, the machine's view switched on, the pointer
/// over a cell the player may play; saves the pictures at both window sizes to OWARE_SHOTS (or a temporary folder).
/// </summary>
[Collection(LocalWindowCollection.Name)]
public sealed class InsightScreenshotTests : IDisposable
{
    /// <summary>
    /// Shared by all four pictures, so each needs a name of its own, such as abapa-1280x800.
    /// </summary>
    private readonly ShotFolder folder = new("insight-shots-");

    public void Dispose() => folder.Dispose();

    [ScreenshotFact]
    public void TheViewsAreDrawnBesideTheBoardAtBothWindowSizes()
    {
        foreach (var (width, height) in new[] { (1280, 800), (800, 500) })
        {
            foreach (var rule in new[] { OwareRule.Abapa, OwareRule.Anenam })
            {
                Play(rule, width, height);
            }
        }
    }

    private void Play(OwareRule rule, int width, int height)
    {
        var name = $"{rule.ToString().ToLowerInvariant()}-{width}x{height}";
        var pointer = new PlacedPointer();
        using var windowed = new WindowedLocalMatch(rule, seed: 5, width, height, pointer, adCredit: -10);
        var (app, driver, match) = (windowed.App, windowed.Driver, windowed.Match);
        match.Insight!.MoveList.Toggle();
        match.Insight.MachineChoice!.Toggle();

        // Fixed seeds here and for the match keep the moves the same from run to run, so pictures
        // can be compared.
        var random = new RandomSource(7);
        for (var move = 0; move < 6; move++)
        {
            driver.Until($"move {move}", () => windowed.HumanToMoveOrEnded, 20000);
            // A round or game may end before six moves; the picture is then taken from there.
            if (match.Controls.panelRoundOver.ActiveSelf || match.Controls.panelGameOver.ActiveSelf)
            {
                break;
            }

            // A null refusal means the cell may be played now, which is why the wait for the
            // human's turn comes first.
            var legal = Enumerable.Range(1, 12).Where(c => match.Game.RefusalOf(c) is null).ToList();
            match.OnCellButtonClick(legal[random.Range(0, legal.Count)]);
        }

        driver.Until("the human is to move", () => windowed.HumanToMoveOrEnded, 20000);
        // Without this wait the picture could catch a half-finished fade.
        driver.Until("fades settled", () => app.Tweens.RunningCount == 0, 100);
        var hovered = Enumerable.Range(1, 12).First(c => match.Game.RefusalOf(c) is null);
        pointer.Pointer = match.Controls.cellButtons[hovered].GameObject.GetRequired<Widget>().ScreenRect.Centre;
        // The hover views need frames to notice the pointer's new place before they are drawn.
        driver.Frames(3);
        Shot(driver, name);
        Assert.Empty(app.Faults);
    }

    private void Shot(SceneDriver driver, string name)
    {
        driver.Frames(3);
        folder.Save(driver.App.Platform, name);
    }
}
