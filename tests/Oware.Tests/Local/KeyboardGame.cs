using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using Oware.Local;
using Oware.Rules;

namespace Oware.Tests.Local;

/// <summary>
/// Plays a whole match against the machine with keys alone, as a player would: half the moves by the digit of a
/// lower-row cell, the others by the arrows and Enter (or Space); the round-over and game-over panels by Tab and
/// Enter. <paramref name="press"/> sends one key and lets the frames run until the app has read it.
/// </summary>
internal sealed class KeyboardGame(App app, SceneDriver driver, Action<Key> press)
{
    private OwareLocal Match => app.Scenes.Current.Find(OwareLocal.SceneName)!.GetRequired<OwareLocal>();
    private bool HumanToMove => Match.humanCanNowPlay && !Match.machineIsPlaying.Value;
    private bool GameOverShown => Match.panelGameOver.ActiveInHierarchy;
    private bool RoundOverShown => Match.panelRoundOver.ActiveInHierarchy;

    /// <summary>Plays until the game-over panel is up, then starts the next game from it; the moves it took.</summary>
    public int PlayToTheEnd(RandomSource random, int maxMoves = 600)
    {
        var moves = 0;
        for (; moves < maxMoves && !GameOverShown; moves++)
        {
            driver.Until($"move {moves}: the player's turn", () => HumanToMove || GameOverShown || RoundOverShown, 20000);
            if (GameOverShown) break;
            if (RoundOverShown)
            {
                TabTo(Match.roundOverContinue, "the round-over panel's continue");
                press(Key.Enter);
                driver.Until("the next round has begun", () => !RoundOverShown, 400);
                continue;
            }
            var cell = LocalMatch.AnyLegalHumanCell(app, Match, random);
            var target = Match.cellButtons[cell];
            var row = LowestRowLeftToRight();
            if (moves % 2 == 0 && row.IndexOf(target) is var at and >= 0)
            {
                press((Key)((int)Key.Digit1 + at));
            }
            else
            {
                ArrowTo(target, $"cell {cell}");
                press(moves % 4 == 1 ? Key.Space : Key.Enter);
            }
            driver.Until($"move {moves}: cell {cell} played", () => !HumanToMove || GameOverShown || RoundOverShown, 200);
        }
        Assert.True(GameOverShown, $"the game is not over after {moves} moves");

        TabTo(Match.levelOverReplayButton, "the game-over panel's continue");
        press(Key.Enter);
        driver.Until("a new game has begun", () => !GameOverShown, 400);
        return moves;
    }

    /// <summary>The cells of the row lowest on the screen, left to right.</summary>
    public List<Button> LowestRowLeftToRight()
    {
        var cells = Match.cellButtons.Skip(Cells.First).ToList();
        var lowest = cells.Max(b => Centre(b).Y);
        return [.. cells.Where(b => lowest - Centre(b).Y < 10).OrderBy(b => Centre(b).X)];
    }

    private void ArrowTo(Button target, string what)
    {
        var trail = new List<string>();
        for (var step = 0; step < 12 && app.Focused != target; step++)
        {
            trail.Add(app.Focused?.GameObject.Name ?? "none");
            if (app.Focused is null || !Match.cellButtons.Contains(app.Focused))
            {
                press(Key.Down);
                continue;
            }
            var (from, to) = (Centre(app.Focused), Centre(target));
            press(MathF.Abs(to.Y - from.Y) > 10 ? (to.Y < from.Y ? Key.Up : Key.Down) : (to.X < from.X ? Key.Left : Key.Right));
        }
        Assert.True(app.Focused == target, $"the arrows did not bring the focus to {what}: it went {string.Join(", ", trail)}");
    }

    private void TabTo(Button target, string what)
    {
        for (var step = 0; step < 20 && app.Focused != target; step++) press(Key.Tab);
        Assert.True(app.Focused == target, $"Tab did not bring the focus to {what}");
    }

    private static Vector2 Centre(Button b) => b.GetRequired<Widget>().ScreenRect.Centre;
}
