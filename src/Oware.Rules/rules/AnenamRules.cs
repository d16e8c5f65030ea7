namespace Oware.Rules;

/// <summary>
/// Anenam: relay sowing without origin skip, every cell that reaches four is captured at once, rounds that end
/// with four marbles left or a side unable to go on, and cells reassigned from the round's totals.
/// </summary>
public sealed class AnenamRules : IRuleSet
{
    public const int Number4 = 4;
    public const int MaxLaps = 100;

    public static AnenamRules Instance { get; } = new();

    private AnenamRules()
    {
    }

    public OwareRule Rule => OwareRule.Anenam;

    public float CapturePauseSeconds => 1.5f;

    public float LapPauseSeconds => 1f;

    public bool MarksWhoScored => true;

    /// <summary>
    /// Relay-sows from <paramref name="origin"/>: each lap empties the current cell and drops its marbles one by
    /// one; a cell reaching four is emptied (a capture); the move ends when the last marble of a lap makes a cell
    /// four or falls into an empty cell, or after <see cref="MaxLaps"/> laps. A capture by the last marble goes to
    /// the mover, any other to the cell's owner.
    /// </summary>
    public static RelayOutcome Sow<TObserver>(Span<int> counts, Domains domains, int origin, bool machineMoving, ref TObserver observer)
        where TObserver : ISowingObserver
    {
        var outcome = default(RelayOutcome);
        var cell = origin;
        var ended = false;
        while (!ended && outcome.Laps < MaxLaps)
        {
            outcome.Laps++;
            var marbles = counts[cell];
            counts[cell] = 0;
            observer.Record(new SowingStep(SowingStepKind.Lift, cell, marbles));
            // An empty origin sows nothing however many laps it is given.
            ended = marbles == 0;
            for (var k = 1; k <= marbles; k++)
            {
                cell = Cells.Next(cell);
                var count = ++counts[cell];
                observer.Record(new SowingStep(SowingStepKind.Drop, cell, count));
                var last = k == marbles;
                if (count == Number4)
                {
                    var toMachine = last ? machineMoving : domains.IsMachine(cell);
                    observer.Record(new SowingStep(SowingStepKind.Capture, cell, Number4, toMachine, last));
                    counts[cell] = 0;
                    if (toMachine == machineMoving)
                    {
                        outcome.ToMover++;
                    }
                    else
                    {
                        outcome.ToOpponent++;
                    }

                    outcome.Captured = true;
                    outcome.LastCaptureToMachine = toMachine;
                    ended = last;
                }
                else if (last && count == 1)
                {
                    ended = true;
                }
            }

            observer.Record(new SowingStep(SowingStepKind.LapEnd, cell, counts[cell]));
        }

        return outcome;
    }

    /// <summary>The legality trial: sown on a copy of <paramref name="counts"/>, the move leaves the opponent a
    /// marble, or leaves exactly four marbles, all the mover's. Does not check that the cell is the mover's or
    /// holds marbles.</summary>
    public static bool IsValidMove(ReadOnlySpan<int> counts, Domains domains, int cell, bool machineMoving)
    {
        Span<int> snapshotA = stackalloc int[Cells.ArraySize];
        Cells.Copy(counts, snapshotA);
        var none = default(NoSowingRecord);
        Sow(snapshotA, domains, cell, machineMoving, ref none);
        var opponent = domains.SumOf(snapshotA, !machineMoving);
        return opponent > 0 || domains.SumOf(snapshotA, machineMoving) == Number4;
    }

    public static bool ValidMachineMove(ReadOnlySpan<int> counts, Domains domains, int cell) =>
        IsValidMove(counts, domains, cell, machineMoving: true);

    /// <summary>True at once while the opponent holds marbles; otherwise whether a non-empty cell of the side
    /// passes the trial.</summary>
    public static bool ValidMoveExists(ReadOnlySpan<int> counts, Domains domains, bool machine) =>
        domains.SumOf(counts, !machine) > 0 || HasLegalMove(counts, domains, machine);

    public static bool ValidHumanMoveExists(ReadOnlySpan<int> counts, Domains domains) =>
        ValidMoveExists(counts, domains, machine: false);

    public static bool ValidMachineMoveExists(ReadOnlySpan<int> counts, Domains domains) =>
        ValidMoveExists(counts, domains, machine: true);

    /// <summary>Some non-empty cell of the side passes the legality trial.</summary>
    public static bool HasLegalMove(ReadOnlySpan<int> counts, Domains domains, bool machine)
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            if (domains.BelongsTo(c, machine) && counts[c] > 0 && IsValidMove(counts, domains, c, machine))
            {
                return true;
            }
        }

        return false;
    }

    public string? RefusalOf(Board board, int cell)
    {
        var machine = board.MachineIsPlaying;
        if (cell is < Cells.First or > Cells.Last || !board.Domains.BelongsTo(cell, machine))
        {
            return $"cell {cell} does not belong to the {AbapaRules.SideName(machine)}";
        }

        if (board.Counts[cell] == 0)
        {
            return $"cell {cell} is empty";
        }

        return IsValidMove(board.Counts, board.Domains, cell, machine)
            ? null
            : $"cell {cell} would leave the opponent without marbles";
    }

    public void Play<TObserver>(Board board, int origin, ref TObserver observer) where TObserver : ISowingObserver
    {
        var machine = board.MachineIsPlaying;
        var outcome = Sow(board.Counts, board.Domains, origin, machine, ref observer);
        board.Credit(machine, Number4 * outcome.ToMover);
        board.Credit(!machine, Number4 * outcome.ToOpponent);
        if (outcome.Captured)
        {
            board.MachineJustScored = outcome.LastCaptureToMachine;
        }

        board.AssertInvariant();
    }

    public bool IsRoundOver(Board board) => ItIsRoundOver(board);

    /// <summary>
    /// The round-over test, the first test that holds ends the round. The last test ends a round in which the side
    /// to move holds marbles but every one of its moves would be refused: without it such a round never ends.
    /// </summary>
    public static bool ItIsRoundOver(Board board)
    {
        var counts = board.Counts;
        var domains = board.Domains;
        var machineToMove = board.MachineIsPlaying;
        var machineMarbles = board.CurrentMachineMarbles();
        var humanMarbles = board.CurrentHumanMarbles();
        return board.CurrentBoardMarbles() == Number4
            || (machineToMove && machineMarbles == 0)
            || (!machineToMove && humanMarbles == 0)
            || (machineToMove && humanMarbles == 0 && !ValidMachineMoveExists(counts, domains))
            || (!machineToMove && machineMarbles == 0 && !ValidHumanMoveExists(counts, domains))
            || !HasLegalMove(counts, domains, machineToMove);
    }

    public static bool ItIsGameOver(Board board) =>
        board.RealTotalHumanMarbles == Cells.TotalMarbles || board.RealTotalMachineMarbles == Cells.TotalMarbles;

    /// <summary>The marbles left go to the side of the latest capture; the cells keep them until the next round.</summary>
    public bool SettleRound(Board board)
    {
        board.Credit(board.MachineJustScored, board.CurrentBoardMarbles());
        return ItIsGameOver(board);
    }

    public Outcome OutcomeOf(Board board) =>
        board.RealTotalHumanMarbles == Cells.TotalMarbles ? Outcome.HumanWins : Outcome.MachineWins;

    /// <summary>Reassigns the cells from the round's totals, then refills every cell and clears both totals. The
    /// side to move stays as the round-over test left it.</summary>
    public void StartNextRound(Board board)
    {
        board.Domains = AssignDomainToCells(board.Domains, board.RealTotalHumanMarbles, board.RealTotalMachineMarbles);
        board.FillEveryCell(Cells.InitialMarbles);
        board.RealTotalHumanMarbles = 0;
        board.RealTotalMachineMarbles = 0;
    }

    /// <summary>Each side gets one cell per whole four it won; the side with fewer whole fours gets the leftover
    /// cell. Totals that do not add up to 48 change nothing.</summary>
    public static Domains AssignDomainToCells(Domains domains, int human, int machine)
    {
        if (human + machine != Cells.TotalMarbles)
        {
            return domains;
        }

        var h = human / Number4;
        var m = machine / Number4;
        if (m < h)
        {
            domains = Assign(domains, 7, 12, machine: false);
            var k = (h + 6) % 12;
            domains = Assign(domains, 1, k, machine: false);
            return k <= 5 ? Assign(domains, k + 1, 6, machine: true) : domains;
        }

        if (machine >= Number4)
        {
            domains = Assign(domains, 1, m, machine: true);
        }

        return human >= Number4 ? Assign(domains, m + 1, m + h, machine: false) : domains;
    }

    private static Domains Assign(Domains domains, int from, int to, bool machine)
    {
        for (var c = from; c <= to; c++)
        {
            domains = domains.With(c, machine);
        }

        return domains;
    }
}
