using Oware.Rules;

namespace Oware.Machine;

/// <summary>
/// The machine's Anenam player: every move of a machine cell is relay-sown, every human reply to it; captures count
/// 1000 with the sign of who receives them; a move that gains no more than the best reply is further scored by a
/// positional bonus; a chooser draws among the legal cells close to the best.
/// </summary>
public sealed class AnenamMachine : LookAhead
{
    public const int LandingBonus = 1000;
    public const double LaterMargin = 0.95;
    public const float OpeningFactor = 0.92f;
    public const float OpeningMargin = 30f;

    /// <summary>The value of one capture of four in a trial.</summary>
    public int scoreValue { get; set; } = 1000;

    /// <summary>Fills <see cref="LookAhead.virtualScoreBest"/> for the machine's cells (the timed form waits a frame after it).</summary>
    public void SimulatePlay3(ReadOnlySpan<int> realBoard, Domains realDomains)
    {
        StartLookAhead(realBoard, realDomains);
        for (var x = Cells.First; x <= Cells.Last; x++)
        {
            realTotalMachineMarbles_x = 0;
            Cells.Copy(snapshotA, snapshotT);
            if (!domains.IsMachine(x) || snapshotT[x] == 0)
            {
                continue;
            }

            SimulateMachinePlay(x);
            Cells.Copy(snapshotT, snapshotB);
            realTotalMachineMarbles_temp = 0;
            realTotalHumanMarbles_temp = 0;
            realTotalHumanMarbles_x = 0;
            for (var y = Cells.First; y <= Cells.Last; y++)
            {
                realTotalHumanMarbles_temp = 0;
                Cells.Copy(snapshotB, snapshotT);
                if (domains.IsHuman(y) && snapshotT[y] > 0)
                {
                    SimulateHumanPlay(y);
                    realTotalHumanMarbles_x = Math.Max(realTotalHumanMarbles_x, realTotalHumanMarbles_temp);
                }
            }

            var b = realTotalMachineMarbles_x - realTotalHumanMarbles_x + Offset;
            if (b <= Offset)
            {
                // Taken on the board as the last reply trial left it, not on the position after the machine's move.
                realTotalMachineMarbles_temp = 0;
                CalculateMachineExtraScore();
            }

            virtualScoreBest[x] = realTotalMachineMarbles_temp + b;
        }
    }

    /// <summary>Relay-sows <paramref name="x"/> on <see cref="LookAhead.snapshotT"/>, adding to <see cref="LookAhead.realTotalMachineMarbles_x"/>.</summary>
    public void SimulateMachinePlay(int x) => realTotalMachineMarbles_x += TrialValue(x, machine: true);

    /// <summary>Relay-sows <paramref name="y"/> on <see cref="LookAhead.snapshotT"/>, adding to <see cref="LookAhead.realTotalHumanMarbles_temp"/>.</summary>
    public void SimulateHumanPlay(int y) => realTotalHumanMarbles_temp += TrialValue(y, machine: false);

    /// <summary>+scoreValue for every capture the mover receives, −scoreValue for every one the other side receives.</summary>
    private int TrialValue(int origin, bool machine)
    {
        var none = default(NoSowingRecord);
        var outcome = AnenamRules.Sow(snapshotT, domains, origin, machine, ref none);
        return scoreValue * (outcome.ToMover - outcome.ToOpponent);
    }

    /// <summary>The positional bonus on <see cref="LookAhead.snapshotT"/> into <see cref="LookAhead.realTotalMachineMarbles_temp"/>.</summary>
    public void CalculateMachineExtraScore()
    {
        for (var i = Cells.First; i <= Cells.Last; i++)
        {
            var n = snapshotT[i];
            if (!domains.IsMachine(i) || n <= 0)
            {
                continue;
            }

            var landing = (i + n) % 12 == 0 ? 12 : (i + n) % 12;
            if (domains.IsHuman(landing) && snapshotT[landing] == AnenamRules.Number4)
            {
                realTotalMachineMarbles_temp = LandingBonus;
                break;
            }
        }

        var bonus = 0;
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            var value = CellBonus(snapshotT[c]);
            bonus += domains.IsMachine(c) ? value : -value;
        }

        realTotalMachineMarbles_temp += bonus;
    }

    public static int CellBonus(int marbles) => marbles switch
    {
        1 => 50,
        2 => 150,
        3 => 500,
        >= 5 => 50,
        _ => 0,
    };

    /// <summary>Opening chooser (first machine move of a game or a round): score ≥ 0.92 × best − 30, in single precision.</summary>
    public int ChooseTheCellToPlay(ReadOnlySpan<int> realBoard, Domains realDomains, IRandomSource random) =>
        Choose(realBoard, realDomains, new OpeningThreshold(), random);

    /// <summary>Chooser for every later move: score &gt; 0.95 × best, in double precision.</summary>
    public int ChooseTheCellToPlay3(ReadOnlySpan<int> realBoard, Domains realDomains, IRandomSource random) =>
        Choose(realBoard, realDomains, new LaterThreshold(), random);

    public override void Score(ReadOnlySpan<int> realBoard, Domains realDomains) => SimulatePlay3(realBoard, realDomains);

    protected override int CandidateMask(ReadOnlySpan<int> realBoard, Domains realDomains, int passing, bool opening) =>
        opening
            ? CandidateMask(realBoard, realDomains, passing, new OpeningThreshold())
            : CandidateMask(realBoard, realDomains, passing, new LaterThreshold());

    protected override bool IsMachineCell(Domains realDomains, int cell) => realDomains.IsMachine(cell);

    protected override bool IsLegal(ReadOnlySpan<int> realBoard, Domains realDomains, int cell) =>
        AnenamRules.ValidMachineMove(realBoard, realDomains, cell);

    private readonly struct OpeningThreshold : IThreshold
    {
        public bool Passes(int score, int best) => score >= (OpeningFactor * best) - OpeningMargin;
    }

    private readonly struct LaterThreshold : IThreshold
    {
        public bool Passes(int score, int best) => score > LaterMargin * best;
    }
}
