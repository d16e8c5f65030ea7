/*
 * Replays games from one of three sources: a notation file or stream, a --moves list, or JSON
 * lines on standard input. Run picks the source from the flags and refuses combinations that do
 * not fit. For moves given as numbers, Played yields one record per accepted move, and Write pulls
 * the records and prints them as JSON lines or passes them to GameNotation.
 */
using System.Text.Json;
using Oware.Record;
using Oware.Rules;

namespace Oware.Cli;

/// <summary>Plays a game from a fresh board, each move by the side to move, and prints the state after each move, or
/// the game's text form; the game comes as a list of cells, as JSON lines, or in its text form.</summary>
internal static class ReplayCommand
{
    private sealed record Request(string? Rule, int[]? Moves);

    public sealed record Line(
        int Move, int Cell, int[] Counts, string Domains, int Human, int Machine,
        bool MachineIsPlaying, bool RoundOver, bool GameOver, string? Result);

    public static void Run(Flags flags, TextReader input, TextWriter output)
    {
        // Flags.Parse also lets through the flags of analyze, so they are refused here.
        if (flags.Names.Any(name => name is not ("rule" or "moves" or "notation" or "write-notation")))
        {
            throw new InputException("replay takes only --rule, --moves, --notation and --write-notation");
        }

        var notation = flags.Has("write-notation");
        if (flags.Has("notation"))
        {
            if (flags.Has("rule") || flags.Has("moves"))
            {
                throw new InputException("--notation carries its own rule and moves: give neither --rule nor --moves");
            }

            var path = flags.Value("notation");
            // For "-" file stays null: the reader falls back to input, and using has nothing to
            // dispose, which leaves standard input open.
            using var file = path == "-" ? null : Open(path);
            var (rule, moves) = NotationReader.Read(file ?? input);
            Write(output, rule, moves, notation);
            return;
        }

        if (!flags.Has("moves"))
        {
            if (notation)
            {
                throw new InputException("--write-notation needs --moves or --notation");
            }

            CommandLine.ForEachLine(input, line =>
            {
                var request = CommandLine.Deserialize<Request>(line);
                // A rule in the line wins over --rule, which serves as the default for lines
                // without one; with neither, RuleOf refuses the line.
                var rule = request.Rule ?? flags.Value("rule");
                Write(output, Position.RuleOf(rule), Played(Position.RuleOf(rule), request.Moves ?? throw new InputException("no moves given")), notation: false);
                // An empty line closes each game's block of output, since one run can replay
                // several games.
                output.WriteLine();
            });
            return;
        }

        var owareRule = Position.RuleOf(flags.Value("rule"));
        Write(output, owareRule, Played(owareRule, Position.NumbersOf(flags.Value("moves"), "moves")), notation);
    }

    private static void Write(TextWriter output, OwareRule rule, IEnumerable<MoveRecord> moves, bool notation)
    {
        // Select is lazy, so each move is played, serialized and written before the next is tried.
        // Its index starts at 0, hence k + 1 for the move number.
        var lines = notation
            ? GameNotation.Write(rule, moves)
            : moves.Select((move, k) => JsonSerializer.Serialize(LineOf(k + 1, move), CommandLine.Json));
        foreach (var line in lines)
        {
            output.WriteLine(line);
        }
    }

    /// <summary>The records of a replay, lazily: a refused move ends it with an error once the moves before it are out.</summary>
    private static IEnumerable<MoveRecord> Played(OwareRule rule, IReadOnlyList<int> moves)
    {
        // As an iterator, this body runs only when Write enumerates it, so a refusal surfaces
        // there and not at the call to Played.
        var game = new Game(rule);
        for (var k = 1; k <= moves.Count; k++)
        {
            var cell = moves[k - 1];
            // Read before Play, because the message must name the side that was to move when the
            // cell was refused.
            var side = game.NextRoundBoard().MachineIsPlaying ? "machine" : "human";
            yield return game.Play(cell) switch
            {
                Refusal refusal => throw new InputException($"move {k} (cell {cell}, {side} to move) refused: {refusal.Reason}"),
                MoveRecord played => played,
                var other => throw new InvalidOperationException($"no such play result {other}"),
            };
        }
    }

    private static Line LineOf(int k, MoveRecord move)
    {
        var board = move.After;
        // Index 0 of the board's counts is left off, so the printed array starts with cell 1, as
        // in the counts that analyze takes.
        return new Line(
            k, move.Cell, board.Counts[1..], board.Domains.ToString(), board.RealTotalHumanMarbles, board.RealTotalMachineMarbles,
            board.MachineIsPlaying, move.RoundOver, move.GameOver, ResultTexts.Of(move.Result));
    }

    private static TextReader Open(string? path)
    {
        try
        {
            // The InputException for a missing path passes the filter below untouched; only I/O
            // and access errors are turned into "cannot read".
            return File.OpenText(path ?? throw new InputException("--notation needs a file, or - for standard input"));
        }
        catch (Exception unreadable) when (unreadable is IOException or UnauthorizedAccessException)
        {
            throw new InputException($"cannot read '{Printable.Of(path ?? string.Empty)}': {unreadable.Message}");
        }
    }
}
