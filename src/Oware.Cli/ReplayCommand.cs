using System.Text.Json;
using Oware.Rules;

namespace Oware.Cli;

/// <summary>Plays a list of cells from a fresh board, each by the side to move, and prints the state after each.</summary>
internal static class ReplayCommand
{
    private sealed record Request(string? Rule, int[]? Moves);

    public sealed record Line(
        int Move, int Cell, int[] Counts, string Domains, int Human, int Machine,
        bool MachineIsPlaying, bool RoundOver, bool GameOver, string? Result);

    public static void Run(Flags flags, TextReader input, TextWriter output)
    {
        if (flags.Names.Any(name => name is not ("rule" or "moves")))
        {
            throw new InputException("replay takes only --rule and --moves");
        }

        if (!flags.Has("moves"))
        {
            CommandLine.ForEachLine(input, line =>
            {
                var request = CommandLine.Deserialize<Request>(line);
                var rule = request.Rule ?? flags.Value("rule");
                Write(output, Position.RuleOf(rule), request.Moves ?? throw new InputException("no moves given"));
                output.WriteLine();
            });
            return;
        }

        Write(output, Position.RuleOf(flags.Value("rule")), Position.NumbersOf(flags.Value("moves"), "moves"));
    }

    private static void Write(TextWriter output, OwareRule rule, int[] moves)
    {
        foreach (var line in Lines(rule, moves))
        {
            output.WriteLine(JsonSerializer.Serialize(line, CommandLine.Json));
        }
    }

    /// <summary>The lines of a replay, lazily: a refused move ends it with an error once the lines before it are out.</summary>
    public static IEnumerable<Line> Lines(OwareRule rule, IReadOnlyList<int> moves)
    {
        var game = new Game(rule);
        for (var k = 1; k <= moves.Count; k++)
        {
            var cell = moves[k - 1];
            var side = game.NextRoundBoard().MachineIsPlaying ? "machine" : "human";
            var move = game.Play(cell) switch
            {
                Refusal refusal => throw new InputException($"move {k} (cell {cell}, {side} to move) refused: {refusal.Reason}"),
                MoveRecord played => played,
                var other => throw new InvalidOperationException($"no such play result {other}"),
            };
            var board = move.After;
            yield return new Line(
                k, cell, board.Counts[1..], board.Domains.ToString(), board.RealTotalHumanMarbles, board.RealTotalMachineMarbles,
                board.MachineIsPlaying, move.RoundOver, move.GameOver, move.Result);
        }
    }
}
