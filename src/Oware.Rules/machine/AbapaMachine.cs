using Oware.Rules;

namespace Oware.Machine;

/// <summary>
/// The machine's Abapa player: every move of cells 1 to 6 is tried, every human reply to it, each reply marked
/// down by the machine's best threat afterwards; a move scores what it captures minus the best reply, and a
/// chooser draws among the best legal cells.
/// </summary>
public sealed class AbapaMachine : LookAhead
{
    public const int MarbleValue = 500;
    public const int GrandSlam = -10000;
    public const int ThreatOnOne = 500;
    public const int ThreatOnTwo = 1000;
    public const int OpeningMargin = 500;

    /// <summary>Fills <see cref="LookAhead.virtualScoreBest"/> 1 to 6 from the real board (the timed form waits a frame after it).</summary>
    public void SimulatePlayAbapa3(ReadOnlySpan<int> realBoard, Domains realDomains)
    {
        realTotalHumanMarbles_temp = 0;
        realTotalMachineMarbles_max = 0;
        realTotalHumanMarbles_max = 0;
        realTotalMachineMarbles_min = 0;
        realTotalHumanMarbles_min = 0;
        StartLookAhead(realBoard, realDomains);
        for (var x = 1; x <= 6; x++)
        {
            Cells.Copy(snapshotA, snapshotT);
            realTotalMachineMarbles_x = 0;
            if (snapshotT[x] == 0)
            {
                continue;
            }

            SimulateMachinePlayAbapa(x);
            Cells.Copy(snapshotT, snapshotB);
            realTotalHumanMarbles_max = 0;
            for (var y = 7; y <= 12; y++)
            {
                Cells.Copy(snapshotB, snapshotT);
                if (snapshotT[y] > 0)
                {
                    SimulateHumanPlayAbapa(y);
                    CalculateMachineExtraScoreAbapa();
                    realTotalHumanMarbles_max = Math.Max(realTotalHumanMarbles_max, realTotalHumanMarbles_temp);
                }
            }

            virtualScoreBest[x] = realTotalMachineMarbles_x - realTotalHumanMarbles_max + Offset;
        }
    }

    /// <summary>Sows <paramref name="x"/> on <see cref="LookAhead.snapshotT"/> with its capture, valued into
    /// <see cref="LookAhead.realTotalMachineMarbles_x"/>.</summary>
    public void SimulateMachinePlayAbapa(int x) => realTotalMachineMarbles_x = TrialValue(x, machine: true);

    /// <summary>Sows the human's reply <paramref name="y"/> on <see cref="LookAhead.snapshotT"/>, valued into
    /// <see cref="LookAhead.realTotalHumanMarbles_temp"/>.</summary>
    public void SimulateHumanPlayAbapa(int y) => realTotalHumanMarbles_temp = TrialValue(y, machine: false);

    private int TrialValue(int origin, bool machine)
    {
        var none = default(NoSowingRecord);
        var last = AbapaRules.Sow(snapshotT, origin, ref none);
        var grandSlam = machine ? AbapaRules.GrandSlamForMachine(snapshotT, last) : AbapaRules.GrandSlamForHuman(snapshotT, last);
        return grandSlam ? GrandSlam : MarbleValue * AbapaRules.CaptureChain(snapshotT, domains, last, machine, ref none);
    }

    /// <summary>Lowers the reply's value by the machine's best threat on <see cref="LookAhead.snapshotT"/>: a
    /// machine cell whose simple sowing would end on a human cell holding 1 or 2.</summary>
    public void CalculateMachineExtraScoreAbapa()
    {
        var threat = 0;
        for (var i = 1; i <= 6; i++)
        {
            var n = snapshotT[i];
            var laps = n > 23 ? 2 : n > 11 ? 1 : 0;
            var landing = ((i + n + laps) % 12) switch
            {
                0 => 12,
                var cell => cell,
            };
            if (domains.IsHuman(landing))
            {
                threat = Math.Max(threat, snapshotT[landing] switch
                {
                    1 => ThreatOnOne,
                    2 => ThreatOnTwo,
                    _ => 0,
                });
            }
        }

        realTotalHumanMarbles_temp -= threat;
    }

    /// <summary>Opening chooser: any legal cell within <see cref="OpeningMargin"/> of the best score.</summary>
    public int ChooseTheCellToPlayAbapa(ReadOnlySpan<int> realBoard, IRandomSource random) =>
        Choose(realBoard, Domains.Initial, new OpeningThreshold(), random);

    /// <summary>Chooser for every later move: a legal cell with the best score.</summary>
    public int ChooseTheCellToPlayAbapa3(ReadOnlySpan<int> realBoard, IRandomSource random) =>
        Choose(realBoard, Domains.Initial, new LaterThreshold(), random);

    /// <remarks>Abapa's rows never change hands: the owners given are not read.</remarks>
    public override void Score(ReadOnlySpan<int> realBoard, Domains realDomains) => SimulatePlayAbapa3(realBoard, realDomains);

    protected override int CandidateMask(ReadOnlySpan<int> realBoard, Domains realDomains, int passing, bool opening) =>
        opening
            ? CandidateMask(realBoard, Domains.Initial, passing, new OpeningThreshold())
            : CandidateMask(realBoard, Domains.Initial, passing, new LaterThreshold());

    protected override bool IsMachineCell(Domains realDomains, int cell) => AbapaRules.IsMachineRow(cell);

    protected override bool IsLegal(ReadOnlySpan<int> realBoard, Domains realDomains, int cell) =>
        AbapaRules.ValidMachineMoveAbapa(realBoard, cell);

    private readonly struct OpeningThreshold : IThreshold
    {
        public bool Passes(int score, int best) => score >= best - OpeningMargin;
    }

    private readonly struct LaterThreshold : IThreshold
    {
        public bool Passes(int score, int best) => score >= best;
    }
}
