/*
 * Checks the text notation for games in both directions, from moves to text and from text back to
 * the same moves, boards and totals. Most tests drive the command-line tool through Tool.Run,
 * whose first argument serves as standard input, and compare exit code, error text and printed
 * lines; one calls GameNotation.Write and NotationReader.Read directly. MachineGames.Play supplies
 * whole games from a rule and a seed. The usual yardstick is a plain replay of the same cells, so
 * a reading counts as right when its output equals that replay's.
 */
using Oware.Record;
using Oware.Rules;
using Oware.Tests.Cli;

namespace Oware.Tests.Record;

public class NotationTests
{
    private static string Text(params string[] lines) => string.Join('\n', lines) + "\n";

    [Theory]
    [InlineData(OwareRule.Abapa, "abapa", 21UL)]
    [InlineData(OwareRule.Anenam, "anenam", 22UL)]
    [InlineData(OwareRule.Anenam, "anenam", 23UL)]
    public void AWholeGamesTextIsReadBackToTheSameMovesAndFinalState(OwareRule rule, string name, ulong seed)
    {
        // The seed fixes the game, so the cells given to the tool and the board in game describe
        // the same play.
        var (cells, moves, game) = MachineGames.Play(rule, seed);
        var list = string.Join(',', cells);
        var written = Tool.Run(string.Empty, "replay", "--rule", name, "--moves", list, "--write-notation");
        Assert.Equal((0, string.Empty), (written.Code, written.Error));
        Assert.Equal($"rule {name}", written.Lines[0]);
        // A round's end has a line of its own in the text, so the "end H" lines must number the
        // same as the moves flagged RoundOver.
        Assert.Equal(moves.Count(m => m.RoundOver), written.Lines.Count(l => l.StartsWith("end H", StringComparison.Ordinal)));

        var replayed = Tool.Run(string.Empty, "replay", "--rule", name, "--moves", list);
        var read = Tool.Run(Text(written.Lines), "replay", "--notation", "-");
        Assert.Equal((0, string.Empty), (read.Code, read.Error));
        // The same moves by two routes, as a list of cells and as notation on standard input, must
        // print identical lines.
        Assert.Equal(replayed.Lines, read.Lines);
        var final = game.Board;
        // Index 0 of Counts is no cell, hence the slice from 1. The comparison with the game
        // played in process ties the tool's last line to something other than its own output.
        Assert.Contains($"\"counts\":[{string.Join(',', final.Counts[1..])}],\"domains\":\"{final.Domains}\",\"human\":{final.RealTotalHumanMarbles},\"machine\":{final.RealTotalMachineMarbles}", read.Lines[^1], StringComparison.Ordinal);

        // The Guid keeps runs going on at the same time from sharing a file, and the finally block
        // deletes it even when an assertion throws.
        var file = Path.Combine(Path.GetTempPath(), $"oware-notation-{Guid.NewGuid():N}.txt");
        try
        {
            File.WriteAllText(file, Text(written.Lines));
            Assert.Equal(replayed.Lines, Tool.Run(string.Empty, "replay", "--notation", file).Lines);
            // Reading and writing again must give the very same text, so nothing may be lost or
            // reordered on the way through the moves.
            Assert.Equal(written.Lines, Tool.Run(string.Empty, "replay", "--notation", file, "--write-notation").Lines);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData(OwareRule.Abapa, 31UL)]
    [InlineData(OwareRule.Anenam, 32UL)]
    public void AGameTheOtherSideOpenedIsWrittenTurnedRoundAndReadsBackAsTheSameGame(OwareRule rule, ulong seed)
    {
        // online, Player1 (the side of the "M" cells) opens the first game
        var start = Board.Fresh();
        // With this flag set before play, the first move is the machine's. In the text H still
        // stands for the side that opened, so writing has to swap the sides and renumber the
        // cells.
        start.MachineIsPlaying = true;
        var (_, moves, _) = MachineGames.Play(rule, seed, start: start);
        var text = GameNotation.Write(rule, moves).ToList();
        Assert.StartsWith("1. H", text.First(l => l.StartsWith("1.", StringComparison.Ordinal)), StringComparison.Ordinal);

        var (read, records) = NotationReader.Read(new StringReader(Text([.. text])));
        var again = records.ToList();
        Assert.Equal(rule, read);
        Assert.Equal(moves.Count, again.Count);
        // The one mapping serves both ways below: it turns a written cell into the read one, and a
        // read cell back into the index of the original count. That works because turning the
        // board twice restores it.
        var turned = CellNumbering.FromOtherSide;
        for (var k = 0; k < moves.Count; k++)
        {
            Assert.Equal((turned.Shown(moves[k].Cell), !moves[k].ByMachine), (again[k].Cell, again[k].ByMachine));
            Assert.Equal(
                Enumerable.Range(1, 12).Select(c => moves[k].After.Counts[turned.Shown(c)]),
                again[k].After.Counts[1..]);
            // The sides changed places, so the human total of the original is compared with the
            // machine total of the game read back, and the other way round.
            Assert.Equal((moves[k].After.RealTotalHumanMarbles, moves[k].After.RealTotalMachineMarbles),
                (again[k].After.RealTotalMachineMarbles, again[k].After.RealTotalHumanMarbles));
        }
    }

    [Fact]
    public void TheTextNamesTheSideTheCellAndUnderAnenamTheLaps()
    {
        // Anenam from a fresh board: 9 relays five times, its laps ending in 1, 6, 11, 5 and 11
        Assert.Equal(["rule abapa", "1. H9", "2. M3", "3. H10"], Tool.Run(string.Empty, "replay", "--rule", "abapa", "--moves", "9,3,10", "--write-notation").Lines);
        // Under Anenam a round line comes before the first move and the lap count follows the cell
        // after a slash; the Abapa text above has neither.
        var anenam = Tool.Run(string.Empty, "replay", "--rule", "anenam", "--moves", "9", "--write-notation").Lines;
        Assert.Equal(["rule anenam", "round 1", "1. H9/5"], anenam);
    }

    [Fact]
    public void HandWrittenTextMayAlignItsColumnsAndCarryComments()
    {
        // Leading, doubled and trailing spaces, a blank line and # lines, even one before the
        // rule, must leave the same two moves as the list 9,3.
        var read = Tool.Run(Text("# a game of ours", "  rule   abapa", "", "1.  H9", "2. M3   ", "# to be continued"), "replay", "--notation", "-");
        Assert.Equal((0, string.Empty), (read.Code, read.Error));
        Assert.Equal(Tool.Run(string.Empty, "replay", "--rule", "abapa", "--moves", "9,3").Lines, read.Lines);
    }

    [Theory]
    [InlineData("# nothing but a comment", 0, "line 2: expected 'rule abapa' or 'rule anenam', found the end of the input")]
    [InlineData("rule chess", 0, "line 1: expected 'rule abapa' or 'rule anenam', found 'rule chess'")]
    [InlineData("rule abapa|1. H9|2. H3", 1, "line 3: expected move 2 as '2. M<cell>' (M to move), found '2. H3'")]
    [InlineData("rule abapa|1. H9|# skipped||3. M3", 1, "line 5: expected move 2 as '2. M<cell>' (M to move), found '3. M3'")]
    [InlineData("rule abapa|1. H9/1", 0, "line 2: expected move 1 as '1. H<cell>', found '1. H9/1'")]
    [InlineData("rule abapa|1. H3", 0, "line 2: move 1 (cell 3, H to move) refused: cell 3 is not on the human's row")]
    [InlineData("rule abapa|round 1", 0, "line 2: expected move 1 as '1. H<cell>', found 'round 1'")]
    [InlineData("rule anenam|1. H9/5", 0, "line 2: expected 'round 1' (round 1 opens here), found '1. H9/5'")]
    [InlineData("rule anenam|round 1|1. H9", 0, "line 3: expected move 1 as '1. H<cell>/<laps>', found '1. H9'")]
    [InlineData("rule anenam|round 1|1. H9/4", 0, "line 3: move 1 sows 5 laps, found '1. H9/4'")]
    [InlineData("rule anenam|round 1|1. H9/x", 0, "line 3: expected move 1 as '1. H<cell>/<laps>', found '1. H9/x'")]
    [InlineData("rule abapa|1. H99999999999", 0, "line 2: expected move 1 as '1. H<cell>', found '1. H99999999999'")]
    [InlineData("rule abapa|1. H13", 0, "line 2: move 1 (cell 13, H to move) refused: cell 13 is not on the human's row")]
    [InlineData("rule abapa|1. H\u0669", 0, "line 2: expected move 1 as '1. H<cell>', found '1. H\u0669'")]
    [InlineData("rule abapa|1. H9\u001B[2J", 0, @"line 2: expected move 1 as '1. H<cell>', found '1. H9\u001B[2J'")]
    [InlineData("rule\u0000abapa", 0, @"line 1: expected 'rule abapa' or 'rule anenam', found 'rule\u0000abapa'")]
    public void TextThatDoesNotFitTheGameNamesTheLineAndWhatWasExpected(string text, int printed, string error)
    {
        var read = Tool.Run(Text(text.Split('|')), "replay", "--notation", "-");
        Assert.Equal(2, read.Code);
        // Moves read before the bad line are printed all the same: a text failing at move 2 leaves
        // one line of output along with exit code 2.
        Assert.Equal(printed, read.Lines.Length);
        Assert.Equal($"oware: notation: {error}", read.Error.TrimEnd());
    }

    [Fact]
    public void AByteOrderMarkOpeningTheTextIsReadAsAFileReaderWouldDropIt()
    {
        var read = Tool.Run("\uFEFF" + Text("rule abapa", "1. H9"), "replay", "--notation", "-");
        Assert.Equal((0, string.Empty), (read.Code, read.Error));
        Assert.Equal(Tool.Run(string.Empty, "replay", "--rule", "abapa", "--moves", "9").Lines, read.Lines);
    }

    [Fact]
    public void ARoundsEndMustBeWrittenWithItsTotalsAndNothingFollowsTheGamesEnd()
    {
        var (cells, moves, game) = MachineGames.Play(OwareRule.Anenam, 22UL);
        Assert.True(game.GameOver);
        var lines = Tool.Run(string.Empty, "replay", "--rule", "anenam", "--moves", string.Join(',', cells), "--write-notation").Lines;
        // Both indexes start at 0 while messages count from 1: ended adds the one here, and the
        // line number adds it where the messages are built.
        var firstEnd = Array.FindIndex(lines, l => l.StartsWith("end ", StringComparison.Ordinal));
        var ended = moves.FindIndex(m => m.RoundOver) + 1;
        var expected = $"'{lines[firstEnd]}' (move {ended} ended the round)";

        // Swaps the first round's end for other totals and keeps the rest, so the reader must stop
        // there and quote the line it expected.
        string[] wrongTotals = [.. lines[..firstEnd], "end H0 M48", .. lines[(firstEnd + 1)..]];
        Assert.Equal(
            $"oware: notation: line {firstEnd + 1}: expected {expected}, found 'end H0 M48'",
            Tool.Run(Text(wrongTotals), "replay", "--notation", "-").Error.TrimEnd());
        // The slice holds firstEnd lines, so the missing line is number firstEnd + 1: a text may
        // not stop between a round's last move and its end line.
        Assert.Equal(
            $"oware: notation: line {firstEnd + 1}: expected {expected}, found the end of the input",
            Tool.Run(Text(lines[..firstEnd]), "replay", "--notation", "-").Error.TrimEnd());
        // The whole game is accepted and printed first; the extra line is then refused because the
        // game is over, whatever move it names.
        var pastTheEnd = Tool.Run(Text([.. lines, "99. H1/1"]), "replay", "--notation", "-");
        Assert.Equal(moves.Count, pastTheEnd.Lines.Length);
        Assert.Equal($"oware: notation: line {lines.Length + 1}: the game ended with move {moves.Count}, found '99. H1/1'", pastTheEnd.Error.TrimEnd());
    }

    [Theory]
    [InlineData(new[] { "replay", "--notation", "/nonexistent/game.txt" }, "oware: cannot read '/nonexistent/game.txt'")]
    [InlineData(new[] { "replay", "--notation", "-", "--rule", "abapa" }, "oware: --notation carries its own rule and moves")]
    [InlineData(new[] { "replay", "--write-notation" }, "oware: --write-notation needs --moves or --notation")]
    public void NotationFlagsThatCannotBeMetAreRefused(string[] args, string error)
    {
        var run = Tool.Run(string.Empty, args);
        Assert.Equal(2, run.Code);
        // Just the opening of the message is compared, which leaves room for further text after
        // it.
        Assert.StartsWith(error, run.Error, StringComparison.Ordinal);
    }
}
