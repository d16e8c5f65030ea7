/*
 * Turns short texts into counts, domains and whole boards for the rule tests, and counts back into
 * text so that a failed comparison reads like a position. Board builds on Counts and Domains and
 * checks its own result, so a bad fixture fails before the rule under test runs.
 */
using Oware.Rules;

namespace Oware.Tests.Rules;

/// <summary>Boards written as text: cells 1 to 6, a slash, cells 7 to 12 ("4 4 4 4 4 4 / 4 4 4 4 4 4").</summary>
internal static class TextBoard
{
    public static int[] Counts(string text)
    {
        var numbers = text.Replace("/", " ", StringComparison.Ordinal)
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(int.Parse)
            .ToArray();
        Assert.Equal(Cells.Last, numbers.Length);
        // A zero goes in front so that the index equals the cell number.
        return [0, .. numbers];
    }

    public static string Text(int[] counts) => $"{string.Join(' ', counts[1..7])} / {string.Join(' ', counts[7..13])}";

    public static Domains Domains(string text) =>
        Oware.Rules.Domains.TryParse(text, out var domains) ? domains.Value : throw new ArgumentException(text);

    /// <summary>A real board whose totals make up the 48 marbles, the machine's share given.</summary>
    public static Board Board(string counts, bool machineToMove, int machineTotal = 0, string domains = "MMMMMMHHHHHH")
    {
        var board = new Board { Domains = Domains(domains), MachineIsPlaying = machineToMove };
        Counts(counts).CopyTo(board.Counts, 0);
        board.RealTotalMachineMarbles = machineTotal;
        // The human gets what is left: with 4 on the board and 16 for the machine, 28.
        board.RealTotalHumanMarbles = Cells.TotalMarbles - machineTotal - board.CurrentBoardMarbles();
        Assert.True(board.HoldsItsMarbles(), $"fixture does not hold 48 marbles: {board}");
        return board;
    }
}
