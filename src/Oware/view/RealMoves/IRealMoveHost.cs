using Engine.Timing;
using Oware.Rules;

namespace Oware.View.RealMoves;

/// <summary>
/// The fields of the match controller that the real-move sequences read and store. The captured totals are the
/// controller's properties with their change hooks: the sequences store each credit through them.
/// </summary>
public interface IRealMoveHost
{
    /// <summary>The step pause between two sown marbles, in seconds of real time.</summary>
    float wfs { get; }

    /// <summary>The wait of one sowing step; a match may keep its own clock for it.</summary>
    Wait StepPause => Wait.RealSeconds(wfs);

    /// <summary>True makes a sowing in progress stop before its next marble, with nothing more done.</summary>
    bool StopRequested => false;

    /// <summary>The side sowing the move in progress.</summary>
    bool machineIsPlaying { get; }

    /// <summary>Cell owners as the real board's cell objects hold them.</summary>
    Domains Domains { get; }

    int TotalMarbles(int cell);

    void SetTotalMarbles(int cell, int count);

    int realTotalHumanMarbles { get; set; }

    int realTotalMachineMarbles { get; set; }

    bool machineJustScored { set; }

    int playCell { set; }

    bool DistributionInProgress { set; }
}

public static class RealMoveHostExtensions
{
    /// <summary>The real board's counts as a 13-entry array, entry 0 unused.</summary>
    public static int[] Counts(this IRealMoveHost host)
    {
        var counts = new int[Cells.ArraySize];
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            counts[c] = host.TotalMarbles(c);
        }

        return counts;
    }

    /// <summary>The real board as a value: counts, owners, both totals and the side moving.</summary>
    public static Board CopyOfBoard(this IRealMoveHost host)
    {
        var board = new Board
        {
            Domains = host.Domains,
            MachineIsPlaying = host.machineIsPlaying,
            RealTotalHumanMarbles = host.realTotalHumanMarbles,
            RealTotalMachineMarbles = host.realTotalMachineMarbles,
        };
        host.Counts().CopyTo(board.Counts, 0);
        return board;
    }
}
