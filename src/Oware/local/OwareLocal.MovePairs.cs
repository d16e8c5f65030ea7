using Engine.Timing;
using Oware.Rules;

namespace Oware.Local;

/// <summary>The flow of a match: the move pair and the machine's opening, each move played by the game and
/// replayed from its record.</summary>
public sealed partial class OwareLocal
{
    /// <summary>The human's move from <paramref name="c"/>, then the machine's reply, each followed by the game's end test.</summary>
    public IEnumerator<Wait> PlayHumanPlayMachine(int c)
    {
        machineIsPlaying.SetAndNotify(false);
        if (Game.Play(c) is not MoveRecord human)
        {
            distributionInProgress = false;
            yield return Wait.NextFrame;
            yield break;
        }

        yield return Wait.For(Replay(human));
        machineIsPlaying.SetAndNotify(true);
        if (human.RoundOver)
        {
            flow!.RoundEnds(human);
            distributionInProgress = false;
            yield return Wait.NextFrame;
            yield break;
        }

        yield return Wait.GameSeconds(1f);
        yield return Wait.For(flow!.MachineReply());
        var reply = PlayTheMachinesCell();
        yield return Wait.For(Replay(reply));
        machineIsPlaying.SetAndNotify(false);
        if (reply.RoundOver)
        {
            flow.RoundEnds(reply);
        }
        else
        {
            humanCanNowPlay = true;
        }

        distributionInProgress = false;
        yield return Wait.NextFrame;
    }

    /// <summary>The machine opens a game or a round.</summary>
    public IEnumerator<Wait> PlayMachineOnce()
    {
        machineIsPlaying.SetAndNotify(true);
        gameStarted.Value = true;
        // Until the opening is on the board: a second quick restart would skip the machine's game.
        restartGameButton.Interactable = false;
        yield return Wait.For(flow!.MachineOpening());
        yield return Wait.For(Replay(PlayTheMachinesCell()));
        restartGameButton.Interactable = gameStarted.Value;
        machineIsPlaying.SetAndNotify(false);
        humanCanNowPlay = true;
        distributionInProgress = false;
    }

    private MoveRecord PlayTheMachinesCell() =>
        Game.Play(chosenActiveCellNumber) as MoveRecord
            ?? throw new InvalidOperationException($"the machine chose cell {chosenActiveCellNumber}, which the game refuses");

    private IEnumerator<Wait> Replay(MoveRecord move)
    {
        LatestMove = move;
        return Moves.Replay(move, Game.Rules);
    }
}
