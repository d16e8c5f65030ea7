using System.Globalization;
using System.Text.RegularExpressions;
using Oware.Rules;

namespace Oware.Record;

/// <summary>
/// Reads a game's text form (<see cref="GameNotation"/>) and plays it on a <see cref="Game"/>, checking every line
/// against the game: move numbers, the side to move, the laps, each round's end and totals, each round's opening.
/// Blank lines and lines starting with '#' are skipped.
/// </summary>
public sealed partial class NotationReader
{
    private readonly TextReader input;
    private int lineNumber;

    private NotationReader(TextReader input) => this.input = input;

    /// <summary>The rule named by the first line, and the game's moves as records, read lazily: a line that does not
    /// fit throws <see cref="NotationException"/> once the moves before it are out.</summary>
    public static (OwareRule Rule, IEnumerable<MoveRecord> Moves) Read(TextReader input)
    {
        var reader = new NotationReader(input);
        var rule = reader.ReadRule();
        return (rule, reader.Moves(rule));
    }

    private OwareRule ReadRule()
    {
        const string expected = "'rule abapa' or 'rule anenam'";
        var line = NextLine() ?? throw AtEnd(expected);
        foreach (var rule in Enum.GetValues<OwareRule>())
        {
            if (Normal(line) == GameNotation.RuleLine(rule))
            {
                return rule;
            }
        }

        throw Found(expected, line);
    }

    private IEnumerable<MoveRecord> Moves(OwareRule rule)
    {
        var game = new Game(rule);
        var number = 0;
        var round = 1;
        var roundOpen = !GameNotation.HasRounds(rule);
        while (NextLine() is { } line)
        {
            if (game.GameOver)
            {
                throw new NotationException(lineNumber, $"the game ended with move {number}, found '{Printable.Of(line)}'");
            }

            if (!roundOpen)
            {
                ExpectLine(GameNotation.RoundLine(round), $"round {round} opens here", line);
                roundOpen = true;
                continue;
            }

            var move = Play(game, ++number, line);
            yield return move;
            if (move.RoundOver)
            {
                var end = GameNotation.EndLine(move.After);
                var why = $"move {number} ended the {(GameNotation.HasRounds(rule) ? "round" : "game")}";
                ExpectLine(end, why, NextLine() ?? throw AtEnd($"'{end}' ({why})"));
                round++;
                roundOpen = !GameNotation.HasRounds(rule);
            }
        }
    }

    private MoveRecord Play(Game game, int number, string line)
    {
        var rounds = GameNotation.HasRounds(game.Rules.Rule);
        var side = GameNotation.Side(game.NextRoundBoard().MachineIsPlaying);
        var expected = $"move {number} as '{number}. {side}<cell>{(rounds ? "/<laps>" : string.Empty)}'";
        var parsed = MoveSyntax().Match(Normal(line));
        if (!parsed.Success || parsed.Groups["laps"].Success != rounds)
        {
            throw Found(expected, line);
        }

        if (Number(parsed, "number") != number || parsed.Groups["side"].Value != side)
        {
            throw Found($"{expected} ({side} to move)", line);
        }

        var cell = Number(parsed, "cell");
        var move = game.Play(cell) switch
        {
            Refusal refusal => throw new NotationException(lineNumber, $"move {number} (cell {cell}, {side} to move) refused: {refusal.Reason}"),
            MoveRecord played => played,
            var other => throw new InvalidOperationException($"no such play result {other}"),
        };
        if (rounds && Number(parsed, "laps") != SownMove.Of(move).Laps)
        {
            throw new NotationException(lineNumber, $"move {number} sows {SownMove.Of(move).Laps} laps, found '{Printable.Of(line)}'");
        }

        return move;
    }

    private void ExpectLine(string expected, string why, string line)
    {
        if (Normal(line) != expected)
        {
            throw Found($"'{expected}' ({why})", line);
        }
    }

    /// <summary>The next line that is not blank and not a comment, trimmed; null at the end of the input.</summary>
    private string? NextLine()
    {
        while (input.ReadLine() is { } line)
        {
            lineNumber++;
            var text = (lineNumber == 1 ? Printable.WithoutByteOrderMark(line) : line).Trim();
            if (text.Length > 0 && !text.StartsWith('#'))
            {
                return text;
            }
        }

        lineNumber++;
        return null;
    }

    private NotationException Found(string expected, string line) => new(lineNumber, $"expected {expected}, found '{Printable.Of(line)}'");

    private NotationException AtEnd(string expected) => new(lineNumber, $"expected {expected}, found the end of the input");

    /// <summary>Runs of spaces count as one, so that hand-written text need not align.</summary>
    private static string Normal(string line) => Spaces().Replace(line, " ");

    private static int Number(Match match, string group) =>
        int.Parse(match.Groups[group].Value, NumberStyles.None, CultureInfo.InvariantCulture);

    // ASCII digits only (\d would take any script's), and few enough of them that every number fits an int.
    [GeneratedRegex(@"^(?<number>[0-9]{1,9})\. ?(?<side>[HM])(?<cell>[0-9]{1,9})(/(?<laps>[0-9]{1,9}))?$")]
    private static partial Regex MoveSyntax();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}
