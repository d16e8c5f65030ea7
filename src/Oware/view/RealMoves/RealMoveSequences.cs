using System.Diagnostics;
using Engine.Timing;
using Oware.Rules;

namespace Oware.View.RealMoves;

/// <summary>
/// The real moves as timed sequences on the controller's board: the steps of a move the rules have worked out are
/// replayed on the board shown, a step pause per marble and the rule object's pauses before each capture (Abapa 1 s,
/// Anenam 1.5 s) and after each relay lap (1 s).
/// </summary>
public sealed class RealMoveSequences(IRealMoveHost host, IBoardPresentation presentation)
{
    /// <summary>Replays a move a game has played, from its record.</summary>
    public IEnumerator<Wait> Replay(MoveRecord move, IRuleSet rules)
    {
        StartOfMove(move.Cell);
        foreach (var wait in Replay(move.Steps, rules))
        {
            yield return wait;
        }

        if (host.StopRequested)
        {
            yield break;
        }

        foreach (var wait in EndOfMove())
        {
            yield return wait;
        }
    }

    /// <summary>Sows an Abapa move from <paramref name="origin"/> on the controller's board, then runs the mover's
    /// capture unless it is a grand slam.</summary>
    public IEnumerator<Wait> PlayAbapa(int origin)
    {
        StartOfMove(origin);
        var board = CopyOfBoard();
        var sowing = new StepRecorder();
        var last = AbapaRules.Sow(board.Counts, origin, ref sowing);
        foreach (var wait in Replay(sowing.Steps, AbapaRules.Instance))
        {
            yield return wait;
        }

        if (host.StopRequested)
        {
            yield break;
        }

        var machine = host.machineIsPlaying;
        var grandSlam = machine ? AbapaRules.GrandSlamForMachine(board.Counts, last) : AbapaRules.GrandSlamForHuman(board.Counts, last);
        if (!grandSlam)
        {
            yield return Wait.For(machine ? RecordScoreForPlayer1(last) : RecordScoreForPlayer2(last));
        }

        foreach (var wait in EndOfMove())
        {
            yield return wait;
        }
    }

    /// <summary>The machine's capture walking back from <paramref name="last"/> over the human's cells.</summary>
    public IEnumerator<Wait> RecordScoreForPlayer1(int last) => RecordScoreAbapa(last, machine: true);

    /// <summary>The human's capture walking back from <paramref name="last"/> over the machine's cells.</summary>
    public IEnumerator<Wait> RecordScoreForPlayer2(int last) => RecordScoreAbapa(last, machine: false);

    private IEnumerator<Wait> RecordScoreAbapa(int last, bool machine)
    {
        var board = CopyOfBoard();
        var capture = new StepRecorder();
        AbapaRules.CaptureChain(board.Counts, board.Domains, last, machine, ref capture);
        foreach (var wait in Replay(capture.Steps, AbapaRules.Instance))
        {
            yield return wait;
        }
    }

    private void StartOfMove(int origin)
    {
        presentation.SetMessage(string.Empty);
        host.DistributionInProgress = true;
        host.playCell = origin;
    }

    private IEnumerable<Wait> Replay(IReadOnlyList<SowingStep> steps, IRuleSet rules)
    {
        foreach (var step in steps)
        {
            switch (step.Kind)
            {
                case SowingStepKind.Lift:
                    host.SetTotalMarbles(step.Cell, 0);
                    yield return host.StepPause;
                    presentation.UpdateGUICellText(step.Cell);
                    presentation.CollectAllMarblesFromSingleCell(step.Cell);
                    break;
                case SowingStepKind.Drop:
                    if (host.StopRequested)
                    {
                        yield break;
                    }

                    host.SetTotalMarbles(step.Cell, step.Count);
                    yield return host.StepPause;
                    presentation.UpdateGUICellText(step.Cell);
                    presentation.DistributeOneMarbleInCell(step.Cell);
                    break;
                case SowingStepKind.Capture:
                    yield return Wait.GameSeconds(rules.CapturePauseSeconds);
                    Credit(step, rules.MarksWhoScored);
                    host.SetTotalMarbles(step.Cell, 0);
                    presentation.UpdateGUICellText(step.Cell);
                    presentation.CollectAllMarblesFromSingleCell(step.Cell);
                    break;
                case SowingStepKind.LapEnd:
                    yield return Wait.GameSeconds(rules.LapPauseSeconds);
                    break;
                default:
                    throw new UnreachableException($"no such step {step.Kind}");
            }
        }
    }

    private void Credit(SowingStep capture, bool marksWhoScored)
    {
        if (capture.ToMachine)
        {
            host.realTotalMachineMarbles += capture.Count;
        }
        else
        {
            host.realTotalHumanMarbles += capture.Count;
        }

        if (marksWhoScored)
        {
            host.machineJustScored = capture.ToMachine;
        }
    }

    private IEnumerable<Wait> EndOfMove()
    {
        CopyOfBoard().AssertInvariant();
        host.DistributionInProgress = false;
        yield return host.StepPause;
    }

    private Board CopyOfBoard() => host.CopyOfBoard();
}
