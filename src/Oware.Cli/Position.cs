/*
 * Checks a position given as flags or as JSON and builds the record that analysis works on. Of
 * runs its checks in a fixed order and throws InputException at the first that fails: lengths come
 * before contents, and the range of each number before the sum. RuleOf and NumbersOf also serve
 * the replay command.
 */
using System.Globalization;
using Oware.Record;
using Oware.Rules;

namespace Oware.Cli;

/// <summary>A position to analyse, checked: a known rule, twelve counts of at least 0, twelve letters H or M, two
/// totals, 48 marbles in all.</summary>
internal sealed record Position(OwareRule Rule, int[] Counts, Domains Domains, int Human, int Machine, bool Opening)
{
    public static OwareRule RuleOf(string? name) => name?.ToLowerInvariant() switch
    {
        "abapa" => OwareRule.Abapa,
        "anenam" => OwareRule.Anenam,
        null => throw new InputException("no rule given (abapa or anenam)"),
        _ => throw new InputException($"unknown rule '{Printable.Of(name)}' (abapa or anenam)"),
    };

    /// <summary>
    /// Null means the flag was not given and is refused, while an empty string is an empty list: Of
    /// then refuses it as 0 cells, but a replay takes it as a game without moves. Spaces around a
    /// number are trimmed, so "4, 4" gives 4 and 4, but "4,,4" fails on its empty item.
    /// </summary>
    public static int[] NumbersOf(string? list, string what) =>
        list is null
            ? throw new InputException($"no {what} given")
            : list.Length == 0
                ? []
                : [.. list.Split(',').Select(item => int.TryParse(item.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
                    ? n
                    : throw new InputException($"{what}: '{Printable.Of(item)}' is not a whole number"))];

    public static Position Of(string? rule, int[]? counts, string? domains, int[]? totals, bool opening)
    {
        var owareRule = RuleOf(rule);
        if (counts is null || counts.Length != Cells.Last)
        {
            throw new InputException($"counts: 12 cells expected, {counts?.Length ?? 0} given");
        }

        if (counts.Any(c => c < 0))
        {
            // FindIndex counts from 0 and cells from 1: for 4,-1,... the message says that cell 2
            // holds -1.
            throw new InputException($"counts: cell {Array.FindIndex(counts, c => c < 0) + 1} holds {counts.First(c => c < 0)}, below 0");
        }

        // Each count at most the whole set, so that their sum can neither overflow nor wrap back to 48.
        if (counts.Any(c => c > Cells.TotalMarbles))
        {
            throw new InputException($"counts: cell {Array.FindIndex(counts, c => c > Cells.TotalMarbles) + 1} holds {counts.First(c => c > Cells.TotalMarbles)}, above {Cells.TotalMarbles}");
        }

        // Domains may be left out, which means the initial ones; under abapa, giving them is
        // accepted only if they equal those.
        var cellDomains = domains is null ? Domains.Initial : ParseDomains(domains);
        if (owareRule == OwareRule.Abapa && cellDomains != Domains.Initial)
        {
            throw new InputException($"domains: under abapa the rows are fixed ({Domains.Initial}), '{Printable.Of(domains ?? string.Empty)}' given");
        }

        if (totals is null || totals.Length != 2)
        {
            throw new InputException($"totals: two totals expected (human, machine), {totals?.Length ?? 0} given");
        }

        if (totals.Any(t => t < 0))
        {
            throw new InputException("totals: a total below 0");
        }

        if (totals.Any(t => t > Cells.TotalMarbles))
        {
            throw new InputException($"totals: a total above {Cells.TotalMarbles}");
        }

        // With each of the fourteen numbers between 0 and 48, the sum is at most 672.
        var sum = counts.Sum() + totals[0] + totals[1];
        if (sum != Cells.TotalMarbles)
        {
            throw new InputException($"the counts and totals add up to {sum}, not 48");
        }

        // The 0 put in front fills index 0, so that Counts[1] is cell 1 and Counts[12] is cell 12.
        return new Position(owareRule, [0, .. counts], cellDomains, totals[0], totals[1], opening);
    }

    private static Domains ParseDomains(string text) =>
        Domains.TryParse(text, out var parsed)
            ? parsed.Value
            : throw new InputException($"domains: 12 letters H or M expected, '{Printable.Of(text)}' given");
}
