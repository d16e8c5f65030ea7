using Engine.Timing;
using Oware.Local.RealMoves;
using Oware.Rules;

namespace Oware.Online;

/// <summary>
/// Replaying a move that came back as a message, on this device's own board, with the real-move sequences of the
/// match against the machine paced by <see cref="wfs"/> in game time. Both devices replay every move.
/// </summary>
public sealed partial class OwareStatic : IRealMoveHost, IBoardPresentation
{
    // A move that arrives while the previous one is still being replayed waits for it rather than sowing over it.
    private readonly Queue<int> pendingMoves = new();
    private bool replaying;

    /// <summary>Keeps the position before a move for a player who rejoins (the room session's).</summary>
    partial void SaveGameState(int origin);

    /// <summary>Starts replaying a move from <paramref name="c"/>, given in this device's numbering; anything not a cell is refused.</summary>
    public void OnActiveCellNumberChanged(int c)
    {
        if (!MirroredNumbering.IsCell(c))
        {
            return;
        }

        if (replaying)
        {
            pendingMoves.Enqueue(c);
            return;
        }

        StartReplay(c);
    }

    private void StartReplay(int c)
    {
        replaying = true;
        informationDisplay.Value = string.Empty;
        panelOfferDraw.SetActive(false);
        humanCanNowPlay = false;
        playStarted = true;
        StartSequence(PlayHumanAbapa(c));
    }

    /// <summary>The move sequence: sows the move if it is the side to move's, passes the turn and runs the end test.</summary>
    public IEnumerator<Wait> PlayHumanAbapa(int c)
    {
        stopGame = false;
        var domain = gameCell[c].cellDomain;
        var player1Moves = domain == Domains.Machine && machineIsPlaying;
        var player2Moves = domain == Domains.Human && !machineIsPlaying;
        if (player1Moves || player2Moves)
        {
            yield return Wait.For(PlayAbapa(c));
            if (stopGame)
            {
                EndReplay();
                yield break;
            }

            machineIsPlaying = player2Moves;
            if (ItIsGameOverAbapa())
            {
                gameOver = true;
                OnGameOverAbapa();
            }
            else
            {
                humanCanNowPlay = true;
            }
        }
        else
        {
            // The boards disagree about whose cell it is: nothing is sown and the turn stays.
            humanCanNowPlay = true;
        }

        yield return Wait.NextFrame;
        EndReplay();
    }

    /// <summary>The online Abapa sowing from <paramref name="o"/>, with its capture unless it is a grand slam.</summary>
    public IEnumerator<Wait> PlayAbapa(int o)
    {
        panelOptions.SetActive(false);
        panelCellButtons.SetActive(true);
        playerMovesCount++;
        SaveGameState(o);
        return Moves.PlayAbapa(o);
    }

    /// <summary>Player1's capture walking back from <paramref name="last"/> over the cells of domain "H".</summary>
    public IEnumerator<Wait> RecordScoreForPlayerOne(int last) => Moves.RecordScoreForPlayer1(last);

    /// <summary>Player2's capture walking back from <paramref name="last"/> over the cells of domain "M".</summary>
    public IEnumerator<Wait> RecordScoreForPlayerTwo(int last) => Moves.RecordScoreForPlayer2(last);

    private void EndReplay()
    {
        replaying = false;
        if (pendingMoves.TryDequeue(out var next))
        {
            StartReplay(next);
        }
    }

    /// <summary>Forgets a replay in progress and any move waiting for it: every sequence of the controller has been stopped.</summary>
    private void ForgetReplays()
    {
        replaying = false;
        pendingMoves.Clear();
    }

    private RealMoveSequences Moves => new(this, this);

    float IRealMoveHost.wfs => playSpeed;

    Wait IRealMoveHost.StepPause => wfs;

    bool IRealMoveHost.StopRequested => stopGame;

    bool IRealMoveHost.DistributionInProgress
    {
        set { }
    }

    public int TotalMarbles(int cell) => gameCell[cell].totalMarbles;

    public void SetTotalMarbles(int cell, int count) => gameCell[cell].totalMarbles = count;

    void IBoardPresentation.SetMessage(string text) => informationDisplay.Value = text;
}
