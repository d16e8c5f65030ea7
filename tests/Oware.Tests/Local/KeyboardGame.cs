using Engine;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using Oware.Local;
using Oware.Tests.View;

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
    private bool GameOverShown => Match.Controls.panelGameOver.ActiveInHierarchy;
    private bool RoundOverShown => Match.Controls.panelRoundOver.ActiveInHierarchy;
    private BoardKeys Keys => new(app, press, () => Match.Controls.cellButtons);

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
                Keys.TabAndPress(Match.Controls.roundOverContinue, "the round-over panel's continue");
                driver.Until("the next round has begun", () => !RoundOverShown, 400);
                continue;
            }
            var cell = LocalMatch.AnyLegalHumanCell(app, Match, random);
            Keys.Sow(Match.Controls.cellButtons[cell], moves, $"cell {cell}");
            driver.Until($"move {moves}: cell {cell} played", () => !HumanToMove || GameOverShown || RoundOverShown, 200);
        }
        Assert.True(GameOverShown, $"the game is not over after {moves} moves");

        Keys.TabAndPress(Match.Controls.levelOverReplayButton, "the game-over panel's continue");
        driver.Until("a new game has begun", () => !GameOverShown, 400);
        return moves;
    }

    /// <summary>The cells of the row lowest on the screen, left to right.</summary>
    public List<Button> LowestRowLeftToRight() => Keys.LowestRowLeftToRight();
}
