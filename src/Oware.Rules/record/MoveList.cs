using Oware.Rules;

namespace Oware.Record;

/// <summary>
/// The lines of a game's move list as one viewer reads them: one line a move, numbered, who played, the cell in the
/// viewer's numbering, the marbles sown and what the move took in words that name the rule; a line at each round end
/// (the totals, the cells won, who opens the next round) and at the game's end.
/// </summary>
public sealed class MoveList(OwareRule rule, MoveListView view)
{
    private readonly IRuleSet rules = RuleSets.For(rule);
    private readonly List<string> lines = [];
    private int moves;
    private int round = 1;

    public IReadOnlyList<string> Lines => lines;

    public MoveListView View => view;

    /// <summary>Adds the lines of <paramref name="move"/>, the game's next move.</summary>
    public void Add(MoveRecord move)
    {
        moves++;
        lines.Add(MoveLine(move));
        if (move.RoundOver)
        {
            lines.Add(EndLine(move));
            round++;
        }
    }

    private string MoveLine(MoveRecord move)
    {
        var sown = SownMove.Of(move);
        var head = $"{moves}. {view.Who(move.ByMachine)} {view.Shown(move.Cell)}: sown {sown.Sown}";
        var laps = sown.Laps > 1 ? $", {sown.Laps} laps" : string.Empty;
        var ending = $", ended in {view.Shown(sown.EndCell)} making {sown.EndCount}";
        return head + laps + ending + (rules.Rule == OwareRule.Abapa ? AbapaTakings(move, sown) : AnenamTakings(sown));
    }

    private string AbapaTakings(MoveRecord move, SownMove sown)
    {
        if (sown.Captures.Count > 0)
        {
            var cells = sown.Captures.Select(c => view.Shown(c.Cell).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
            var named = cells.Count == 1 ? cells[0] : $"{string.Join(", ", cells[..^1])} and {cells[^1]}";
            return $" → took {named} ({sown.Captures.Sum(c => c.Count)})";
        }

        var grandSlam = move.ByMachine
            ? AbapaRules.GrandSlamForMachine(sown.SownCounts, sown.EndCell)
            : AbapaRules.GrandSlamForHuman(sown.SownCounts, sown.EndCell);
        return grandSlam ? " → grand slam: nothing taken" : string.Empty;
    }

    private string AnenamTakings(SownMove sown) => string.Concat(sown.Captures.Select(capture => capture.ByLastMarble
        ? $"; last marble made four → {view.Whose(capture.ToMachine)}"
        : $"; {view.Shown(capture.Cell)} reached four while sowing → its owner takes it ({view.Whose(capture.ToMachine)})"));

    private string EndLine(MoveRecord move)
    {
        var after = move.After;
        var viewer = view.ViewerIsMachineSide;
        var totals = $"{view.Who(viewer)} {TotalOf(after, viewer)}, {view.Who(!viewer)} {TotalOf(after, !viewer)}";
        var closed = rules.Rule == OwareRule.Abapa ? "game over" : $"round {round} over";
        if (move.GameOver)
        {
            return rules.Rule == OwareRule.Abapa
                ? $"{closed}: {totals}; {ResultForViewer(move.Result)}"
                : $"{closed}: {totals}; game over: {ResultForViewer(move.Result)}";
        }

        var next = after.Clone();
        rules.StartNextRound(next);
        var won = $"{view.Who(viewer)} {next.Domains.CellCount(viewer)}, {view.Who(!viewer)} {next.Domains.CellCount(!viewer)}";
        return $"{closed}: {totals}; cells won: {won}; first to move in round {round + 1}: {view.Who(next.MachineIsPlaying)}";
    }

    private static int TotalOf(Board board, bool machineSide) =>
        machineSide ? board.RealTotalMachineMarbles : board.RealTotalHumanMarbles;

    /// <summary>The result in the viewer's words: the human side's line, or its opposite for the machine side.</summary>
    private string? ResultForViewer(Outcome? result) => ResultTexts.Of(!view.ViewerIsMachineSide ? result : result switch
    {
        Outcome.HumanWins => Outcome.MachineWins,
        Outcome.MachineWins => Outcome.HumanWins,
        _ => result,
    });
}
