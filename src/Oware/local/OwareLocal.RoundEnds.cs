using Oware.Rules;

namespace Oware.Local;

/// <summary>The ends of a round and of a game as the game's records report them, their panels and the next round.</summary>
public sealed partial class OwareLocal
{
    /// <summary>Abapa: the settled totals, the result and the interstitial check.</summary>
    public void OnGameOverAbapa(MoveRecord move)
    {
        gameOver = true;
        topDisplayText.Value = "";
        ShowNoSideToMove();
        Cues.PlayGameOverSound();
        distributionInProgress = false;
        gameStarted.Value = false;
        ShowTotals(move.After);
        gameOverReporter.Value = move.Result ?? "";
        panelGameOver.SetActive(true);
        Session.AdCredit -= 2;
        StartAdvertisementCheck();
    }

    /// <summary>Anenam: the marbles left went to the side that captured last; then the game or only the round is over.</summary>
    public void EndTheRound(MoveRecord move)
    {
        ShowTotals(move.After);
        if (move.GameOver)
        {
            gameOver = true;
            OnGameOver(move);
        }
        else
        {
            roundOver = true;
            OnRoundOver();
        }
    }

    public void OnRoundOver()
    {
        Cues.PlayRoundOverSound();
        topDisplayText.Value = "";
        ShowNoSideToMove();
        humanCanNowPlay = false;
        distributionInProgress = false;
        roundOverReporter.Value = RoundReport();
        panelRoundOver.SetActive(true);
        Session.AdCredit -= 1;
    }

    /// <summary>What the round brought and what it means for the next one, in the player's words.</summary>
    private string RoundReport()
    {
        var holes = Game.NextRoundBoard().CurrentHumanDomain();
        return $"you captured {realTotalHumanMarbles.Value}, the machine {realTotalMachineMarbles.Value}\n"
            + $"next round you own {holes} {(holes == 1 ? "hole" : "holes")}, the machine {Cells.Last - holes}";
    }

    /// <summary>Opens the next round: cells reassigned from the round's totals, refilled, and the right side to open.</summary>
    public void OnRoundOverContinue()
    {
        // A continue left from a round that is no longer the game's does nothing.
        if (!Game.OpenNextRound())
        {
            return;
        }

        Cues.PlayGeneralButtonClickSound();
        humanCanNowPlay = false;
        ColourLabelsByDomain();
        CollectAllMarblesFromAllCells();
        ShowCountsOf(Game.Board);
        ShowTotals(Game.Board);
        ResetMarblesActiveness();
        // Every label shows the fresh four rather than the last round's count.
        RefreshAllCellTexts();
        roundOver = false;
        if (machineIsPlaying.Value)
        {
            distributionInProgress = true;
            StartSequence(PlayMachineOnce());
        }
        else
        {
            humanCanNowPlay = true;
            ShowTurnOf(machine: false);
        }

        panelRoundOver.SetActive(false);
    }

    /// <summary>One side has all 48 marbles.</summary>
    public void OnGameOver(MoveRecord move)
    {
        topDisplayText.Value = "";
        ShowNoSideToMove();
        distributionInProgress = false;
        gameStarted.Value = false;
        gameOverReporter.Value = move.Result ?? "";
        panelGameOver.SetActive(true);
        Cues.PlayGameOverSound();
        Session.AdCredit -= 1;
        StartAdvertisementCheck();
    }

    /// <summary>The captured totals as <paramref name="board"/> holds them, through their change hooks.</summary>
    private void ShowTotals(Board board)
    {
        realTotalHumanMarbles.Value = board.RealTotalHumanMarbles;
        realTotalMachineMarbles.Value = board.RealTotalMachineMarbles;
    }
}
