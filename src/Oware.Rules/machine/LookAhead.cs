using Oware.Rules;

namespace Oware.Machine;

/// <summary>
/// What both machine players keep between the look-ahead and the chooser: the scratch boards, the accumulators and
/// the per-cell scores. Nothing here carries over from one turn to the next; each look-ahead sets what it reads.
/// </summary>
public abstract class LookAhead
{
    public const int Offset = 10000;
    public const int Illegal = -100000;

    /// <summary>Copy of the real board: the root of the look-ahead.</summary>
    public int[] snapshotA { get; } = new int[Cells.ArraySize];

    /// <summary>The position after the machine's trial move.</summary>
    public int[] snapshotB { get; } = new int[Cells.ArraySize];

    /// <summary>The working board each trial move is sown on.</summary>
    public int[] snapshotT { get; } = new int[Cells.ArraySize];

    /// <summary>Entry c: the score of the machine's move from cell c.</summary>
    public int[] virtualScoreBest { get; } = new int[Cells.ArraySize];

    public int realTotalMachineMarbles_x { get; protected set; }

    public int realTotalHumanMarbles_x { get; protected set; }

    public int realTotalMachineMarbles_temp { get; protected set; }

    public int realTotalHumanMarbles_temp { get; protected set; }

    public int realTotalMachineMarbles_max { get; protected set; }

    public int realTotalHumanMarbles_max { get; protected set; }

    public int realTotalMachineMarbles_min { get; protected set; }

    public int realTotalHumanMarbles_min { get; protected set; }

    /// <summary>Cell owners of the real board for the decision in progress.</summary>
    protected Domains domains = Domains.Initial;

    public void ResetVariablesForSimulation()
    {
        realTotalMachineMarbles_x = 0;
        realTotalHumanMarbles_x = 0;
        realTotalMachineMarbles_temp = 0;
        realTotalHumanMarbles_temp = 0;
        realTotalMachineMarbles_max = 0;
        realTotalHumanMarbles_max = 0;
        realTotalMachineMarbles_min = 0;
        realTotalHumanMarbles_min = 0;
    }

    /// <summary>Fills <see cref="virtualScoreBest"/> for the machine's cells of the real board.</summary>
    public abstract void Score(ReadOnlySpan<int> realBoard, Domains realDomains);

    /// <summary>The cells the opening chooser (the machine's first move of a game or a round) or the later one would
    /// draw from, marking illegal cells as the chooser does; draws nothing.</summary>
    public CellSet CandidateCells(ReadOnlySpan<int> realBoard, Domains realDomains, bool opening) =>
        new(CandidateMask(realBoard, realDomains, PassingMask(realBoard, realDomains), opening));

    /// <summary>The machine's cells that hold marbles and pass its legality test.</summary>
    public CellSet LegalCells(ReadOnlySpan<int> realBoard, Domains realDomains) =>
        new(PassingMask(realBoard, realDomains) & NonEmptyMask(realBoard));

    /// <summary>
    /// One whole decision of the machine on the real board: the look-ahead, the chooser's candidates and its draw
    /// among them. When no legal cell reaches the chooser's threshold (every legal move scores low) the machine
    /// plays one of its best legal cells; the cell is 0 only when it has no legal move at all. One legality pass
    /// serves the legal cells and the candidates, and nothing is allocated.
    /// </summary>
    public MachineDecision Decide(ReadOnlySpan<int> realBoard, Domains realDomains, bool opening, IRandomSource random)
    {
        if (!opening)
        {
            ResetVariablesForSimulation();
        }

        Score(realBoard, realDomains);
        var passing = PassingMask(realBoard, realDomains);
        var legal = new CellSet(passing & NonEmptyMask(realBoard));
        var candidates = new CellSet(CandidateMask(realBoard, realDomains, passing, opening));
        var cell = candidates.Count == 0
            ? ReplyFallback.Choose(virtualScoreBest, legal, random)
            : candidates.Nth(random.Range(1, candidates.Count + 1));
        return new MachineDecision(cell, CellScores.Of(virtualScoreBest), legal, candidates);
    }

    /// <summary>Clears the scores and copies the real board into <see cref="snapshotA"/>.</summary>
    protected void StartLookAhead(ReadOnlySpan<int> realBoard, Domains realDomains)
    {
        domains = realDomains;
        virtualScoreBest.AsSpan(Cells.First).Clear();
        Cells.Copy(realBoard, snapshotA);
    }

    /// <summary>
    /// The chooser's common walk: the machine's cells that fail the legality test are marked <see cref="Illegal"/>,
    /// then one of its legal, non-empty cells whose score passes <paramref name="threshold"/> (given the best
    /// score of all 13 entries) is drawn uniformly. 0 when no cell passes.
    /// </summary>
    protected int Choose<TThreshold>(ReadOnlySpan<int> realBoard, Domains realDomains, TThreshold threshold, IRandomSource random)
        where TThreshold : IThreshold
    {
        var candidates = new CellSet(CandidateMask(realBoard, realDomains, PassingMask(realBoard, realDomains), threshold));
        return candidates.Count == 0 ? 0 : candidates.Nth(random.Range(1, candidates.Count + 1));
    }

    /// <summary>The candidates of the opening or the later chooser among the <paramref name="passing"/> cells.</summary>
    protected abstract int CandidateMask(ReadOnlySpan<int> realBoard, Domains realDomains, int passing, bool opening);

    /// <summary>Marks the machine's cells outside <paramref name="passing"/> <see cref="Illegal"/>, then gives the
    /// passing, non-empty cells whose score passes <paramref name="threshold"/> against the best of all 13 entries.</summary>
    protected int CandidateMask<TThreshold>(ReadOnlySpan<int> realBoard, Domains realDomains, int passing, TThreshold threshold)
        where TThreshold : IThreshold
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            if (IsMachineCell(realDomains, c) && (passing & (1 << c)) == 0)
            {
                virtualScoreBest[c] = Illegal;
            }
        }

        var best = virtualScoreBest[0];
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            best = Math.Max(best, virtualScoreBest[c]);
        }

        var candidates = 0;
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            if ((passing & (1 << c)) != 0 && realBoard[c] > 0 && threshold.Passes(virtualScoreBest[c], best))
            {
                candidates |= 1 << c;
            }
        }

        return candidates;
    }

    /// <summary>The machine's cells, empty or not, that pass its legality test; the test alone does not look at
    /// whether a cell is empty.</summary>
    private int PassingMask(ReadOnlySpan<int> realBoard, Domains realDomains)
    {
        var passing = 0;
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            if (IsMachineCell(realDomains, c) && IsLegal(realBoard, realDomains, c))
            {
                passing |= 1 << c;
            }
        }

        return passing;
    }

    private static int NonEmptyMask(ReadOnlySpan<int> realBoard)
    {
        var nonEmpty = 0;
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            if (realBoard[c] > 0)
            {
                nonEmpty |= 1 << c;
            }
        }

        return nonEmpty;
    }

    /// <summary>Whether the chooser treats <paramref name="cell"/> as one of the machine's.</summary>
    protected abstract bool IsMachineCell(Domains realDomains, int cell);

    /// <summary>The machine's legality test for a cell of its own on the real board.</summary>
    protected abstract bool IsLegal(ReadOnlySpan<int> realBoard, Domains realDomains, int cell);

    /// <summary>A chooser's threshold, as a struct so that the walk stays free of allocation.</summary>
    protected interface IThreshold
    {
        bool Passes(int score, int best);
    }
}
