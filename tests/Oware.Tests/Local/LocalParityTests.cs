/*
 * Plays seeded games to their end in two places at once: a local match driven by clicks and a
 * rules Game fed the same cells. The loop picks the human's cell from the Game, taps it in the
 * match, waits for the sowing, then gives that cell to the Game and compares the two. The
 * machine's cell goes the other way: it is read from the match after its reply and played into the
 * Game. Round ends are handled at the top of the loop, before another human cell is chosen.
 */
using Engine;
using Oware.Rules;
using Xunit.Abstractions;
using Oware.Record;

namespace Oware.Tests.Local;

/// <summary>
/// Whole seeded games through clicks, the match compared after every move, the machine's included, with a
/// <see cref="Game"/> fed the same cells: what the player sees and what the rules say must never part.
/// </summary>
public class LocalParityTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(OwareRule.Abapa, 3ul)]
    [InlineData(OwareRule.Abapa, 21ul)]
    [InlineData(OwareRule.Abapa, 40ul)]
    [InlineData(OwareRule.Anenam, 5ul)]
    [InlineData(OwareRule.Anenam, 22ul)]
    [InlineData(OwareRule.Anenam, 41ul)]
    public void EveryMoveOfAWholeGameLeavesTheMatchWhereTheGameFedTheSameCellsStands(OwareRule rule, ulong seed)
    {
        var m = LocalMatch.Open(rule, seed, frameStep: 0.1, adCredit: -10);
        var game = new Game(rule);
        // A seeded source of the test's own picks the human's cells, so a failing game can be
        // played again from its rule and seed.
        var random = new RandomSource(seed);
        var moves = 0;
        while (!m.IsGameOverShown)
        {
            // The bound is tested once per pass, and a pass can add two moves, so a game may pass
            // here at 399 and still finish at 401.
            m.Driver.Check($"move {moves + 1}: under 400 moves", () => moves < 400);
            if (m.IsRoundOverShown)
            {
                m.Click(m.Match.Controls.roundOverContinue);
                // The click must come first, as the comparison reads the match after its new round
                // is set up. Nothing else in this loop tells the game that a round begins.
                CompareBoard(m, game.NextRoundBoard(), $"the round ended at move {moves}: the next one set up");
                if (m.Match.machineIsPlaying.Value)
                {
                    m.UntilHumanToMoveOrEnd($"move {moves + 1}: the machine opens the round");
                    PlayMachine(m, game, ++moves);
                }

                // Going back to the loop's head tests both panels again, since the machine's
                // opening move may itself have ended the round or the game.
                continue;
            }

            var cell = LegalHumanCell(game, random);
            m.Driver.Check($"move {moves + 1}: the human has a legal cell", () => cell != 0);
            m.Tap(cell);
            m.Driver.Check($"move {moves + 1}: the tap on cell {cell} was accepted", () => !m.Match.humanCanNowPlay);
            m.Driver.Until($"move {moves + 1}: the human's move is sown",
                () => m.Match.machineIsPlaying.Value || m.IsGameOverShown || m.IsRoundOverShown, 20000);
            // The human's move is compared before any further frame runs, so the match cannot yet
            // hold part of the machine's reply.
            Play(m, game, cell, ++moves);
            if (!m.IsGameOverShown && !m.IsRoundOverShown)
            {
                m.UntilHumanToMoveOrEnd($"move {moves + 1}: the machine replies");
                PlayMachine(m, game, ++moves);
            }
        }

        output.WriteLine($"{rule} seed {seed}: {moves} moves, {game.Board}, {game.Result}");
        Assert.True(game.GameOver);
    }

    private static int LegalHumanCell(Game game, RandomSource random)
    {
        // The second argument of Range is a count, so Cells.Last covers the cells because they are
        // numbered from 1. A cell is legal when the game gives no reason to refuse it; 0 stands
        // for no legal cell.
        var legal = Enumerable.Range(Cells.First, Cells.Last).Where(c => game.RefusalOf(c) is null).ToList();
        return legal.Count == 0 ? 0 : legal[random.Range(0, legal.Count)];
    }

    /// <summary>
    /// The cell must be read after the wait for the reply, once the machine has chosen and sown it.
    /// </summary>
    private static void PlayMachine(LocalMatch m, Game game, int move) => Play(m, game, m.Match.Moves.chosenActiveCellNumber, move);

    private static void Play(LocalMatch m, Game game, int cell, int move)
    {
        var played = game.Play(cell);
        m.Driver.Check($"move {move}: the game takes cell {cell} ({played})", () => played is MoveRecord);
        Compare(m, game.Board, game, $"move {move} (cell {cell})");
    }

    private static void Compare(LocalMatch m, Board board, Game game, string step)
    {
        CompareBoard(m, board, step);
        // The game can report a round over and a game over together; the match then shows the
        // game-over panel alone, so the round flag counts here just while the game goes on.
        Assert.True(m.IsRoundOverShown == (game.RoundOver && !game.GameOver), $"{step}: round over {m.IsRoundOverShown}, the game's {game.RoundOver}");
        Assert.True(m.IsGameOverShown == game.GameOver, $"{step}: game over {m.IsGameOverShown}, the game's {game.GameOver}");
        if (game.GameOver)
        {
            Assert.Equal(ResultTexts.Of(game.Result), m.Match.Controls.gameOverReporter.Value);
        }
    }

    /// <summary>Counts, owners, totals and the side to move.</summary>
    private static void CompareBoard(LocalMatch m, Board board, string step)
    {
        // Both sides are written in one format and compared as text, so a failure prints the two
        // whole positions. The slice of board.Counts from 1 drops index 0, which is no cell, and
        // lines cell 1 up on both sides.
        var shown = $"{string.Join(' ', Enumerable.Range(Cells.First, Cells.Last).Select(m.Count))} {m.Match.Domains} "
            + $"H{m.Match.realTotalHumanMarbles.Value} M{m.Match.realTotalMachineMarbles.Value} machine to move {m.Match.machineIsPlaying.Value}";
        var expected = $"{string.Join(' ', board.Counts[1..])} {board.Domains} "
            + $"H{board.RealTotalHumanMarbles} M{board.RealTotalMachineMarbles} machine to move {board.MachineIsPlaying}";
        Assert.True(shown == expected, $"{step}: the match shows {shown}, the game holds {expected}");
    }
}
