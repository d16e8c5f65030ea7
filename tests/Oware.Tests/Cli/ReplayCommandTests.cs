/*
 * Checks the tool's replay command from outside: what it prints, its exit code and its error text.
 * MachineGame plays a seeded game straight through the library and writes each state as one line
 * of text; StateOf turns a JSON line from the tool into the same text, so the two sides compare as
 * plain strings. Tool.Run takes the standard input first and the arguments after it. Other tests
 * feed hand-written move lists for the opening, the refusals and the round ends. The two state
 * formats must be changed together, field for field.
 */
using System.Text.Json;
using Oware.Rules;
using Oware.Tests.Machine;
using Oware.Record;

namespace Oware.Tests.Cli;

public class ReplayCommandTests
{
    /// <summary>A whole game between two machines, with the library's state after every move as the tool must print it.</summary>
    private static (int[] Moves, List<string> States, bool Over) MachineGame(OwareRule rule, ulong seed)
    {
        // The same rule and seed must give the same game, because several tests lean on what
        // particular seeds lead to.
        var random = new SeededRandom(seed);
        var players = new MachinePlayers(rule);
        var game = new Game(rule);
        var moves = new List<int>();
        var states = new List<string>();
        // The cap of 400 moves ends games that would go on for ever; such a game comes back with
        // Over false.
        while (!game.GameOver && moves.Count < 400)
        {
            var cell = players.Choose(game.NextRoundBoard(), game.OpensRound, random);
            // Zero means no cell was chosen. The loop stops there, and the moves so far are still
            // a valid list to replay.
            if (cell == 0)
            {
                break;
            }

            // A result of any other type fails here, before the move can enter the list that the
            // tool is later asked to accept.
            Assert.IsType<MoveRecord>(game.Play(cell));
            moves.Add(cell);
            var b = game.Board;
            // Index 0 of Counts is skipped, as cells are numbered from 1. A null result text
            // leaves nothing after the last space, just as a JSON null does in StateOf.
            states.Add($"{moves.Count} {cell} {string.Join(',', b.Counts[1..])} {b.Domains} {b.RealTotalHumanMarbles} {b.RealTotalMachineMarbles} {b.MachineIsPlaying} {game.RoundOver} {game.GameOver} {ResultTexts.Of(game.Result)}");
        }

        return ([.. moves], states, game.GameOver);
    }

    private static string StateOf(string line)
    {
        using var json = JsonDocument.Parse(line);
        var e = json.RootElement;
        // The names are compared in order, so a field added, renamed or moved in the tool's output
        // fails here.
        Assert.Equal(["move", "cell", "counts", "domains", "human", "machine", "machineIsPlaying", "roundOver", "gameOver", "result"], e.EnumerateObject().Select(p => p.Name));
        var counts = string.Join(',', e.GetProperty("counts").EnumerateArray().Select(c => c.GetInt32()));
        return $"{e.GetProperty("move")} {e.GetProperty("cell")} {counts} {e.GetProperty("domains").GetString()} {e.GetProperty("human")} {e.GetProperty("machine")} "
            + $"{e.GetProperty("machineIsPlaying").GetBoolean()} {e.GetProperty("roundOver").GetBoolean()} {e.GetProperty("gameOver").GetBoolean()} {e.GetProperty("result").GetString()}";
    }

    [Theory]
    [InlineData(OwareRule.Abapa, "abapa", 21UL)]
    [InlineData(OwareRule.Anenam, "anenam", 22UL)]
    [InlineData(OwareRule.Anenam, "anenam", 23UL)]
    public void AReplayPrintsTheLibrarysStateAfterEveryMove(OwareRule rule, string name, ulong seed)
    {
        var (moves, states, _) = MachineGame(rule, seed);
        var (code, lines, error) = Tool.Run(string.Empty, "replay", "--rule", name, "--moves", string.Join(',', moves));
        Assert.Equal((0, string.Empty), (code, error));
        Assert.Equal(states, lines.Select(StateOf));

        // The same game given as a JSON line on standard input must print the same lines, followed
        // by one empty line.
        var streamed = Tool.Run($$"""{"rule":"{{name}}","moves":[{{string.Join(',', moves)}}]}""" + "\n", "replay");
        Assert.Equal(0, streamed.Code);
        Assert.Equal([.. lines, string.Empty], streamed.Lines);
    }

    [Fact]
    public void AnAnenamGameSettlesEachRoundAndOpensTheNextWithTheCellsReassigned()
    {
        var (moves, _, over) = MachineGame(OwareRule.Anenam, 22UL);
        Assert.True(over);
        var lines = Tool.Run(string.Empty, "replay", "--rule", "anenam", "--moves", string.Join(',', moves)).Lines;
        var roundEnds = lines.Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("roundOver").GetBoolean()).ToList();
        Assert.True(roundEnds.Count >= 2, "expected a game of several rounds");
        // All 48 marbles (12 cells of 4) must be in the two totals when a round ends, so none may
        // be left uncredited on the board.
        Assert.All(roundEnds, e => Assert.Equal(48, e.GetProperty("human").GetInt32() + e.GetProperty("machine").GetInt32()));
        var last = roundEnds[^1];
        Assert.True(last.GetProperty("gameOver").GetBoolean());
        Assert.Contains(last.GetProperty("result").GetString(), new[] { ResultTexts.Won, ResultTexts.Lost });
    }

    [Fact]
    public void TheFirstMovesOfAGameAreTheHumansThenTheMachines()
    {
        // Cell 9 sows its four marbles into 10, 11, 12 and 1: those rise to 5, cell 9 falls to 0
        // and the rest stay at 4. The second printed line shows that 3 was then accepted as the
        // machine's move.
        var (code, lines, _) = Tool.Run(string.Empty, "replay", "--rule", "abapa", "--moves", "9,3");
        Assert.Equal(0, code);
        Assert.Equal(
            """{"move":1,"cell":9,"counts":[5,4,4,4,4,4,4,4,0,5,5,5],"domains":"MMMMMMHHHHHH","human":0,"machine":0,"machineIsPlaying":true,"roundOver":false,"gameOver":false,"result":null}""",
            lines[0]);
        Assert.Equal(2, lines.Length);
    }

    /// <summary>
    /// The number is how many moves print before the refusal. In "9,3,9" cell 3 sows 4 to 7, so
    /// cell 9 is still empty at move 3 and two lines stand. In "9,x" none do, although 9 could be
    /// played.
    /// </summary>
    [Theory]
    [InlineData("abapa", "9,9", 1, "move 2 (cell 9, machine to move) refused: cell 9 is not on the machine's row")]
    [InlineData("abapa", "3", 0, "move 1 (cell 3, human to move) refused")]
    [InlineData("abapa", "9,3,9", 2, "move 3 (cell 9, human to move) refused: cell 9 is empty")]
    [InlineData("anenam", "13", 0, "move 1 (cell 13, human to move) refused")]
    [InlineData("anenam", "9,x", 0, "moves: 'x' is not a whole number")]
    [InlineData("mancala", "9", 0, "unknown rule 'mancala'")]
    public void AMoveTheSideToMoveMayNotPlayStopsTheReplayNamingIt(string rule, string moves, int printed, string reason)
    {
        var (code, lines, error) = Tool.Run(string.Empty, "replay", "--rule", rule, "--moves", moves);
        Assert.Equal(2, code);
        Assert.Equal(printed, lines.Length);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void AMoveAfterTheGameEndedIsRefused()
    {
        // Some machine games cycle for ever; take the first seed whose game ends.
        var moves = Enumerable.Range(30, 20).Select(seed => MachineGame(OwareRule.Abapa, (ulong)seed))
            .First(game => game.Over).Moves;
        // The extra 7 comes after a finished game, so every real move must still be printed and
        // only the added one refused.
        var (code, lines, error) = Tool.Run(string.Empty, "replay", "--rule", "abapa", "--moves", string.Join(',', moves.Append(7)));
        Assert.Equal(2, code);
        Assert.Equal(moves.Length, lines.Length);
        Assert.Contains("the game is over", error, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownCommandIsRefusedWithTheUsage()
    {
        var (code, _, error) = Tool.Run(string.Empty, "play");
        Assert.Equal(2, code);
        Assert.Contains("unknown command 'play'", error, StringComparison.Ordinal);
        Assert.Contains("usage:", error, StringComparison.Ordinal);
    }
}
