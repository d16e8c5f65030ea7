using System.Globalization;
using Oware.Rules;

namespace Oware.Record;

/// <summary>
/// The plain-text form of a game, one move a line (the README defines it):
/// <code>
/// rule anenam
/// round 1
/// 1. H9/1
/// 2. M3/2
/// end H28 M20
/// round 2
/// </code>
/// A move is its number, the side that sowed it ("H" the side that opens the game, "M" the side of the machine's
/// starting row) and the cell in the game's numbering, with the laps it sowed under Anenam. A round's end gives the
/// totals once settled; under Anenam each round opens with its number.
/// </summary>
public static class GameNotation
{
    public static string RuleLine(OwareRule rule) => $"rule {RuleName(rule)}";

    public static string RuleName(OwareRule rule) => rule.ToString().ToLowerInvariant();

    public static string RoundLine(int round) => $"round {round}";

    /// <summary>A move's line; <paramref name="fromOtherSide"/> writes it as the other side sees the board.</summary>
    public static string MoveLine(int number, MoveRecord move, OwareRule rule, bool fromOtherSide = false) =>
        $"{number}. {Side(move.ByMachine != fromOtherSide)}{new CellNumbering(fromOtherSide).Shown(move.Cell)}"
        + (HasRounds(rule) ? $"/{SownMove.Of(move).Laps}" : string.Empty);

    public static string EndLine(Board after, bool fromOtherSide = false)
    {
        var (human, machine) = (after.RealTotalHumanMarbles, after.RealTotalMachineMarbles);
        if (fromOtherSide)
        {
            (human, machine) = (machine, human);
        }

        return string.Create(CultureInfo.InvariantCulture, $"end H{human} M{machine}");
    }

    public static string Side(bool machine) => machine ? "M" : "H";

    /// <summary>Only a relay rule plays rounds and laps.</summary>
    public static bool HasRounds(OwareRule rule) => rule == OwareRule.Anenam;

    /// <summary>The text of a game played from a fresh board, lazily, line by line. A game the side of the "M"
    /// cells opened (online, Player1 opens) is written as the other side sees it, sides swapped and cells six
    /// further round: the same game on a board turned round, whose text opens with "H" as every text does.</summary>
    public static IEnumerable<string> Write(OwareRule rule, IEnumerable<MoveRecord> moves)
    {
        yield return RuleLine(rule);
        var round = 1;
        if (HasRounds(rule))
        {
            yield return RoundLine(round);
        }

        var number = 0;
        bool? fromOtherSide = null;
        foreach (var move in moves)
        {
            fromOtherSide ??= move.ByMachine;
            yield return MoveLine(++number, move, rule, fromOtherSide.Value);
            if (!move.RoundOver)
            {
                continue;
            }

            yield return EndLine(move.After, fromOtherSide.Value);
            if (!move.GameOver && HasRounds(rule))
            {
                yield return RoundLine(++round);
            }
        }
    }
}
