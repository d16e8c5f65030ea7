using System.Diagnostics;

namespace Oware.Rules;

/// <summary>
/// The real board as a value the rules read and change: the count of each cell, who owns it, what each side has
/// captured, and the flags the rules consult. Scratch boards are plain count arrays of the same shape.
/// </summary>
public sealed class Board
{
    /// <summary>Marbles in each cell, entry c for cell c; entry 0 is never a cell and stays 0.</summary>
    public int[] Counts { get; } = new int[Cells.ArraySize];

    public Domains Domains { get; set; } = Domains.Initial;

    public int RealTotalHumanMarbles { get; set; }

    public int RealTotalMachineMarbles { get; set; }

    /// <summary>The side that moves (while a move is being sown, the side sowing it).</summary>
    public bool MachineIsPlaying { get; set; }

    /// <summary>Anenam: whether the latest capture went to the machine. Deliberately never reset between rounds or games.</summary>
    public bool MachineJustScored { get; set; }

    /// <summary>Abapa: the end test found the two-marble drawn position.</summary>
    public bool ItIsADrawAbapa { get; set; }

    /// <summary>A new game: four marbles in every cell, the starting rows, nothing captured, the human to move.</summary>
    public static Board Fresh()
    {
        var board = new Board();
        board.FillEveryCell(Cells.InitialMarbles);
        return board;
    }

    public void FillEveryCell(int marbles) => Counts.AsSpan(Cells.First).Fill(marbles);

    public Board Clone()
    {
        var copy = new Board
        {
            Domains = Domains,
            RealTotalHumanMarbles = RealTotalHumanMarbles,
            RealTotalMachineMarbles = RealTotalMachineMarbles,
            MachineIsPlaying = MachineIsPlaying,
            MachineJustScored = MachineJustScored,
            ItIsADrawAbapa = ItIsADrawAbapa,
        };
        Counts.CopyTo(copy.Counts, 0);
        return copy;
    }

    public int CurrentHumanMarbles() => Domains.SumOf(Counts, machine: false);

    public int CurrentMachineMarbles() => Domains.SumOf(Counts, machine: true);

    public int CurrentHumanMarblesAbapa() => Cells.Sum(Counts, 7, 12);

    public int CurrentMachineMarblesAbapa() => Cells.Sum(Counts, 1, 6);

    public int CurrentBoardMarbles() => Cells.Sum(Counts);

    public int CurrentHumanDomain() => Domains.CellCount(machine: false);

    public int CurrentMachineDomain() => Domains.CellCount(machine: true);

    public void Credit(bool toMachine, int marbles)
    {
        if (toMachine)
        {
            RealTotalMachineMarbles += marbles;
        }
        else
        {
            RealTotalHumanMarbles += marbles;
        }
    }

    /// <summary>48 marbles between the cells and the two totals, and no count below zero.</summary>
    public bool HoldsItsMarbles() =>
        CurrentBoardMarbles() + RealTotalHumanMarbles + RealTotalMachineMarbles == Cells.TotalMarbles
        && Counts[0] == 0 && RealTotalHumanMarbles >= 0 && RealTotalMachineMarbles >= 0
        && !Counts.AsSpan().ContainsAnyInRange(int.MinValue, -1);

    [Conditional("DEBUG")]
    public void AssertInvariant() => Debug.Assert(HoldsItsMarbles(), $"board lost or made marbles: {this}");

    /// <summary>Both rows as text, machine's row first in cell order: "4 4 4 4 4 4 / 4 4 4 4 4 4", then domains and totals.</summary>
    public override string ToString() =>
        $"{string.Join(' ', Counts[1..7])} / {string.Join(' ', Counts[7..13])} {Domains} H{RealTotalHumanMarbles} M{RealTotalMachineMarbles}";
}
