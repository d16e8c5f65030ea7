namespace Oware.Rules;

/// <summary>
/// Abapa: fixed rows (machine 1 to 6, human 7 to 12), sowing that skips its origin, captures of 2 or 3 walking
/// back from the last cell, a grand slam that captures nothing, one long game. The static forms work on any
/// count array, the real board's or a scratch board's.
/// </summary>
public sealed class AbapaRules : IRuleSet
{
    public const int MaxCapturedCells = 5;

    public static AbapaRules Instance { get; } = new();

    private AbapaRules()
    {
    }

    public OwareRule Rule => OwareRule.Abapa;

    public float CapturePauseSeconds => 1f;

    /// <remarks>Abapa sows no relay: a move has no lap to end.</remarks>
    public float LapPauseSeconds => 0f;

    /// <remarks>Each side keeps its own row at the end: who scored last decides nothing.</remarks>
    public bool MarksWhoScored => false;

    public static bool IsMachineRow(int cell) => cell <= 6;

    public static bool ValidHumanMoveAbapa(ReadOnlySpan<int> counts, int cell) =>
        Cells.Sum(counts, 1, 6) > 0 || cell + counts[cell] > 12;

    public static bool ValidMachineMoveAbapa(ReadOnlySpan<int> counts, int cell) =>
        Cells.Sum(counts, 7, 12) > 0 || cell + counts[cell] > 6;

    public static bool ValidHumanMoveExistsAbapa(ReadOnlySpan<int> counts) =>
        ValidMoveExistsAbapa(counts, Domains.Initial, machine: false);

    public static bool ValidMachineMoveExistsAbapa(ReadOnlySpan<int> counts) =>
        ValidMoveExistsAbapa(counts, Domains.Initial, machine: true);

    /// <summary>The side has a feeding move: the other side's cells hold a marble, or a cell of the side's sows past
    /// the end of its row. Read by domain, so that a board numbered from either player's side gives the same answer.</summary>
    public static bool ValidMoveExistsAbapa(ReadOnlySpan<int> counts, Domains domains, bool machine)
    {
        if (domains.SumOf(counts, !machine) > 0)
        {
            return true;
        }

        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            var rowEnd = IsMachineRow(c) ? 6 : Cells.Last;
            if (domains.BelongsTo(c, machine) && c + counts[c] > rowEnd)
            {
                return true;
            }
        }

        return false;
    }

    public static bool GrandSlamForMachine(ReadOnlySpan<int> counts, int last) => GrandSlamOnRow(counts, last, 7);

    public static bool GrandSlamForHuman(ReadOnlySpan<int> counts, int last) => GrandSlamOnRow(counts, last, 1);

    /// <summary>The move's last cell is on the opponent's row starting at <paramref name="rowStart"/>, every cell
    /// of that row up to it holds 2 or 3, and every cell after it is empty.</summary>
    private static bool GrandSlamOnRow(ReadOnlySpan<int> counts, int last, int rowStart)
    {
        var rowEnd = rowStart + 5;
        if (last < rowStart || last > rowEnd)
        {
            return false;
        }

        for (var c = rowStart; c <= last; c++)
        {
            if (!IsCapturable(counts[c]))
            {
                return false;
            }
        }

        for (var c = last + 1; c <= rowEnd; c++)
        {
            if (counts[c] != 0)
            {
                return false;
            }
        }

        return true;
    }

    public static bool IsCapturable(int count) => count is 2 or 3;

    /// <summary>Empties <paramref name="origin"/> and drops its marbles one by one into the following cells,
    /// skipping the origin. Returns the last cell.</summary>
    public static int Sow<TObserver>(Span<int> counts, int origin, ref TObserver observer)
        where TObserver : ISowingObserver
    {
        var marbles = counts[origin];
        counts[origin] = 0;
        observer.Record(new SowingStep(SowingStepKind.Lift, origin, marbles));
        var cell = origin;
        for (var k = 0; k < marbles; k++)
        {
            cell = Cells.Next(cell);
            if (cell == origin)
            {
                cell = Cells.Next(cell);
            }

            observer.Record(new SowingStep(SowingStepKind.Drop, cell, ++counts[cell]));
        }

        return cell;
    }

    /// <summary>Walks back from <paramref name="last"/> over the opponent's cells holding 2 or 3, at most five,
    /// emptying them. Returns the marbles captured.</summary>
    public static int CaptureChain<TObserver>(Span<int> counts, Domains domains, int last, bool machineMoving, ref TObserver observer)
        where TObserver : ISowingObserver
    {
        var captured = 0;
        var cell = last;
        for (var cells = 0; cells < MaxCapturedCells && domains.BelongsTo(cell, !machineMoving) && IsCapturable(counts[cell]); cells++)
        {
            observer.Record(new SowingStep(SowingStepKind.Capture, cell, counts[cell], machineMoving));
            captured += counts[cell];
            counts[cell] = 0;
            cell = Cells.Previous(cell);
        }

        return captured;
    }

    /// <summary>Sows, then captures unless the move is a grand slam. Returns the marbles captured.</summary>
    public static int SowAndCapture<TObserver>(Span<int> counts, Domains domains, int origin, bool machineMoving, ref TObserver observer)
        where TObserver : ISowingObserver
    {
        var last = Sow(counts, origin, ref observer);
        var grandSlam = machineMoving ? GrandSlamForMachine(counts, last) : GrandSlamForHuman(counts, last);
        return grandSlam ? 0 : CaptureChain(counts, domains, last, machineMoving, ref observer);
    }

    public string? RefusalOf(Board board, int cell)
    {
        var machine = board.MachineIsPlaying;
        if (cell is < Cells.First or > Cells.Last || IsMachineRow(cell) != machine || !board.Domains.BelongsTo(cell, machine))
        {
            return $"cell {cell} is not on the {SideName(machine)}'s row";
        }

        if (board.Counts[cell] == 0)
        {
            return $"cell {cell} is empty";
        }

        var feeds = machine ? ValidMachineMoveAbapa(board.Counts, cell) : ValidHumanMoveAbapa(board.Counts, cell);
        return feeds ? null : $"cell {cell} does not feed the opponent's empty row";
    }

    internal static string SideName(bool machine) => machine ? "machine" : "human";

    public void Play<TObserver>(Board board, int origin, ref TObserver observer) where TObserver : ISowingObserver
    {
        var captured = SowAndCapture(board.Counts, board.Domains, origin, board.MachineIsPlaying, ref observer);
        board.Credit(board.MachineIsPlaying, captured);
        board.AssertInvariant();
    }

    public bool IsRoundOver(Board board) => ItIsGameOverAbapa(board);

    /// <summary>The end test; the first test that holds ends the game. Also sets <see cref="Board.ItIsADrawAbapa"/>.
    /// Each side's row is read by domain, so that a board numbered from either player's side gives the same answer.</summary>
    public static bool ItIsGameOverAbapa(Board board)
    {
        board.ItIsADrawAbapa = false;
        var counts = board.Counts;
        var domains = board.Domains;
        var machineRow = board.CurrentMachineMarbles();
        var humanRow = board.CurrentHumanMarbles();
        var machineToMove = board.MachineIsPlaying;
        if (board.RealTotalHumanMarbles > 24 || board.RealTotalMachineMarbles > 24
            || (machineToMove && machineRow == 0)
            || (!machineToMove && humanRow == 0)
            || (machineToMove && humanRow == 0 && !ValidMoveExistsAbapa(counts, domains, machine: true))
            || (!machineToMove && machineRow == 0 && !ValidMoveExistsAbapa(counts, domains, machine: false)))
        {
            return true;
        }

        if (counts[6] == 1 && counts[12] == 1 && board.RealTotalHumanMarbles + board.RealTotalMachineMarbles == 46)
        {
            board.ItIsADrawAbapa = true;
            return true;
        }

        return false;
    }

    /// <summary>Each side keeps what lies on its own row, unless a side already holds 25 or more.</summary>
    public static void OnGameOverAbapa(Board board)
    {
        if (board.RealTotalHumanMarbles < 25 && board.RealTotalMachineMarbles < 25)
        {
            board.RealTotalHumanMarbles += board.CurrentHumanMarblesAbapa();
            board.RealTotalMachineMarbles += board.CurrentMachineMarblesAbapa();
        }
    }

    public bool SettleRound(Board board)
    {
        OnGameOverAbapa(board);
        return true;
    }

    public Outcome OutcomeOf(Board board) =>
        board.RealTotalHumanMarbles.CompareTo(board.RealTotalMachineMarbles) switch
        {
            > 0 => Outcome.HumanWins,
            < 0 => Outcome.MachineWins,
            _ => Outcome.Draw,
        };

    public void StartNextRound(Board board) =>
        throw new InvalidOperationException("an Abapa game is a single round");
}
