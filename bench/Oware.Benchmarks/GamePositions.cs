/*
 * Keeps board positions as readable text and turns them into the arrays that the machine
 * benchmarks consume. Each row pairs twelve counts separated by spaces with twelve letters, one
 * letter per cell. MachineDecision calls Parse once per table in its setup, which keeps the text
 * handling out of the measured time. It also holds the number of rows of each table as a constant,
 * because BenchmarkDotNet divides the time of an invocation by it, so adding or removing a row
 * means changing that constant too.
 */
using Oware.Rules;

namespace Oware.Benchmarks;

/// <summary>Positions with the machine to move, taken from games between two machine players of both rules
/// (including later Anenam rounds with the cells reassigned). Cells 1 to 12, then the domains.</summary>
internal static class GamePositions
{
    /// <summary>
    /// Each row has the same split of six M and six H. The benchmark relies on this: it discards
    /// the parsed domains of this table and passes Domains.Initial for every position.
    /// </summary>
    public static readonly (string Counts, string Domains)[] Abapa =
    [
        ("5 5 5 5 4 4 4 4 4 4 4 0", "MMMMMMHHHHHH"),
        ("2 9 7 0 6 6 5 5 1 6 1 0", "MMMMMMHHHHHH"),
        ("0 0 0 2 1 9 0 11 5 10 1 0", "MMMMMMHHHHHH"),
        ("1 1 1 3 1 13 3 0 2 3 4 3", "MMMMMMHHHHHH"),
        ("0 1 0 0 1 15 1 0 0 2 6 5", "MMMMMMHHHHHH"),
        ("1 1 0 2 2 17 0 1 0 0 0 7", "MMMMMMHHHHHH"),
        ("0 4 1 3 3 0 0 0 5 3 3 9", "MMMMMMHHHHHH"),
        ("1 1 1 2 6 2 0 0 0 4 4 10", "MMMMMMHHHHHH"),
        ("3 1 1 2 0 3 1 1 0 2 0 12", "MMMMMMHHHHHH"),
        ("3 1 0 0 1 1 0 5 1 2 0 12", "MMMMMMHHHHHH"),
        ("3 0 0 1 1 0 1 5 0 0 2 13", "MMMMMMHHHHHH"),
        ("5 0 0 2 1 2 0 8 2 1 3 0", "MMMMMMHHHHHH"),
        ("1 1 1 5 0 0 1 0 1 2 1 1", "MMMMMMHHHHHH"),
        ("1 2 1 0 0 2 0 0 2 0 2 2", "MMMMMMHHHHHH"),
        ("2 2 1 2 2 2 0 0 0 1 0 0", "MMMMMMHHHHHH"),
        ("2 2 1 2 0 0 0 4 0 1 0 0", "MMMMMMHHHHHH"),
        ("0 3 2 0 0 2 0 0 0 3 0 2", "MMMMMMHHHHHH"),
        ("0 1 3 1 1 0 0 0 1 1 1 3", "MMMMMMHHHHHH"),
        ("0 1 0 0 1 3 1 0 0 0 1 5", "MMMMMMHHHHHH"),
        ("0 0 1 0 0 0 2 0 0 2 1 6", "MMMMMMHHHHHH"),
        ("0 0 0 0 0 1 0 1 0 3 0 7", "MMMMMMHHHHHH"),
        ("0 0 1 0 0 0 1 0 1 0 0 9", "MMMMMMHHHHHH"),
        ("0 0 0 0 0 1 0 0 0 1 1 9", "MMMMMMHHHHHH"),
        ("1 1 1 1 0 1 0 0 0 2 2 0", "MMMMMMHHHHHH"),
        // A house of 24 sown twice round: the threat scan's two-lap landing decides between cells 1, 3 and 6.
        ("1 0 3 0 0 24 1 1 0 0 2 10", "MMMMMMHHHHHH"),
    ];

    /// <summary>
    /// The split varies here from six to eleven M cells, so the domains are used together with the
    /// counts. The same counts may appear twice with different domains, as "7 1 6 1 6 6 6 0 1 6 6
    /// 2" does, and are then two positions.
    /// </summary>
    public static readonly (string Counts, string Domains)[] Anenam =
    [
        ("7 1 6 1 6 6 6 0 1 6 6 2", "MMMMMMHHHHHH"),
        ("1 2 2 1 1 2 1 2 0 1 1 2", "MMMMMMHHHHHH"),
        ("0 3 1 0 0 1 0 0 2 0 0 1", "MMMMMMHHHHHH"),
        ("1 0 2 0 0 1 1 1 0 0 0 2", "MMMMMMHHHHHH"),
        ("1 0 1 0 2 0 0 0 2 1 1 0", "MMMMMMHHHHHH"),
        ("0 0 0 2 0 0 0 1 3 1 0 1", "MMMMMMHHHHHH"),
        ("8 3 1 8 8 0 2 1 0 1 9 3", "MMMMMMMHHHHH"),
        ("1 1 0 2 12 1 3 0 0 3 1 0", "MMMMMMMHHHHH"),
        ("1 1 0 2 2 1 2 2 0 1 0 0", "MMMMMMMHHHHH"),
        ("2 0 2 1 1 0 1 1 0 0 0 0", "MMMMMMMHHHHH"),
        ("0 0 0 3 1 1 0 0 0 1 1 1", "MMMMMMMHHHHH"),
        ("2 1 0 0 1 1 1 0 0 0 0 2", "MMMMMMMHHHHH"),
        ("1 0 1 0 2 1 2 0 0 1 0 0", "MMMMMMMHHHHH"),
        ("1 0 1 1 2 1 2 0 0 0 0 0", "MMMMMMMHHHHH"),
        ("7 1 6 1 6 6 6 0 1 6 6 2", "MMMMMMMMMMHH"),
        ("2 0 1 0 1 0 0 1 0 1 0 2", "MMMMMMMMMMHH"),
        ("4 4 4 4 4 4 4 4 4 4 4 4", "MMMMMMMMMMMH"),
        ("0 3 2 1 1 3 0 0 3 12 3 0", "MMMMMMMMMMMH"),
        ("4 4 4 4 4 4 4 4 4 4 4 4", "MMMMMMMMHHHH"),
        ("0 3 1 0 1 12 1 1 2 2 1 0", "MMMMMMMMHHHH"),
        ("2 0 0 2 0 2 1 2 0 1 1 1", "MMMMMMMMHHHH"),
        ("1 0 1 1 2 0 0 0 2 0 1 0", "MMMMMMMMHHHH"),
        ("1 0 0 0 2 0 2 0 1 1 1 0", "MMMMMMMMHHHH"),
        ("2 1 0 1 2 0 2 0 0 0 0 0", "MMMMMMMMHHHH"),
    ];

    /// <summary>
    /// Puts a 0 in front of the counts so that cell n sits at index n: "5 5 5 5 4 ..." becomes [0,
    /// 5, 5, 5, 5, 4, ...], 13 entries for twelve cells. Both arrays keep the order of the rows, so
    /// one index fits both. Separate the numbers by exactly one space, since int.Parse throws on
    /// the empty piece between two. Domains that cannot be parsed throw a FormatException carrying
    /// their text.
    /// </summary>
    public static (int[][] Counts, Domains[] Domains) Parse((string Counts, string Domains)[] positions) =>
        (
            [.. positions.Select(p => (int[])[0, .. p.Counts.Split(' ').Select(int.Parse)])],
            [.. positions.Select(p => Oware.Rules.Domains.TryParse(p.Domains, out var d) ? d.Value : throw new FormatException(p.Domains))]
        );
}
