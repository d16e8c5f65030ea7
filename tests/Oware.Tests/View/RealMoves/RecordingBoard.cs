/*
 * Stands in for both the controller and the view while a move sequence runs, keeping the counts
 * and totals in memory and logging what the sequence does. Run steps through the sequence without
 * real waiting and adds a line for each pause, so a test can compare the whole timeline as text.
 * Counts and PlayCell give the state left at the end.
 */
using Engine.Timing;
using Oware.Rules;
using Oware.Tests.Rules;
using Oware.View.RealMoves;

namespace Oware.Tests.View.RealMoves;

/// <summary>A controller board and presentation that write everything the sequences do, and the waits between,
/// into one log line by line.</summary>
internal sealed class RecordingBoard : IRealMoveHost, IBoardPresentation
{
    private readonly int[] counts;
    private int human;
    private int machine;

    public RecordingBoard(Board board)
    {
        // A copy, so that sowing here cannot alter the board passed in.
        counts = (int[])board.Counts.Clone();
        Domains = board.Domains;
        machineIsPlaying = board.MachineIsPlaying;
        human = board.RealTotalHumanMarbles;
        machine = board.RealTotalMachineMarbles;
    }

    public List<string> Log { get; } = [];

    public float wfs => 0.5f;

    public bool machineIsPlaying { get; }

    public Domains Domains { get; }

    public int TotalMarbles(int cell) => counts[cell];

    /// <summary>
    /// Not logged itself; the change shows in the log with the next label for the cell.
    /// </summary>
    public void SetTotalMarbles(int cell, int count) => counts[cell] = count;

    public int realTotalHumanMarbles
    {
        get => human;
        // Stores the value and logs it in one expression, so the line shows the new total, not the
        // amount added.
        set => Log.Add($"human total {human = value}");
    }

    public int realTotalMachineMarbles
    {
        get => machine;
        set => Log.Add($"machine total {machine = value}");
    }

    public bool machineJustScored
    {
        set => Log.Add($"machine just scored {value}");
    }

    public int PlayCell { get; private set; }

    /// <summary>
    /// Kept out of the log; tests read it back through PlayCell.
    /// </summary>
    public int playCell
    {
        set => PlayCell = value;
    }

    public bool DistributionInProgress { get; set; }

    public string Counts => TextBoard.Text(counts);

    public void SetMessage(string text) => Log.Add($"message '{text}'");

    /// <summary>
    /// Reads the count at the time of the call, so "label 6 = 0" also proves that the cell was
    /// emptied before its label was refreshed.
    /// </summary>
    public void UpdateGUICellText(int cell) => Log.Add($"label {cell} = {counts[cell]}");

    public void CollectAllMarblesFromSingleCell(int cell) => Log.Add($"collect {cell}");

    public void DistributeOneMarbleInCell(int cell) => Log.Add($"drop {cell}");

    /// <summary>Runs a sequence to its end, nested ones in place, logging each wait; the sowing flag is logged at
    /// every wait since the controller reads it between frames.</summary>
    public void Run(IEnumerator<Wait> sequence)
    {
        while (sequence.MoveNext())
        {
            switch (sequence.Current)
            {
                case NestedWait nested:
                    // A nested sequence runs to its end before the outer one moves on; the nesting
                    // itself adds no line.
                    Run(nested.Sequence);
                    break;
                case RealTimeWait real:
                    Log.Add($"real {real.Seconds}{Sowing}");
                    break;
                case GameTimeWait game:
                    Log.Add($"game {game.Seconds}{Sowing}");
                    break;
                // Any other wait, null included, counts as a single frame.
                default:
                    Log.Add("frame");
                    break;
            }
        }
    }

    /// <summary>
    /// Only the absence of sowing is marked, which keeps the usual lines short.
    /// </summary>
    private string Sowing => DistributionInProgress ? string.Empty : " (not sowing)";
}
