using Engine.Timing;
using Oware.Rules;

namespace Oware.Local;

/// <summary>The flow of an Anenam match: move pairs, round ends with their panel, the next round and the game's end.</summary>
public sealed partial class OwareLocal
{
    /// <summary>The human's move from <paramref name="c"/>, then the machine's reply, each followed by the round test.</summary>
    public IEnumerator<Wait> PlayHumanPlayMachine(int c)
    {
        machineIsPlaying = false;
        if (gameCell[c].cellDomain != Domains.Human)
        {
            distributionInProgress = false;
            yield return Wait.NextFrame;
            yield break;
        }

        yield return Wait.For(Moves.Play(c));
        machineIsPlaying = true;
        if (!ItIsRoundOver())
        {
            yield return Wait.GameSeconds(1f);
            yield return Wait.For(InBetweenPlays());
            yield return Wait.For(Moves.Play(chosenActiveCellNumber));
            machineIsPlaying = false;
            if (!ItIsRoundOver())
            {
                humanCanNowPlay = true;
                distributionInProgress = false;
                yield return Wait.NextFrame;
                yield break;
            }
        }

        EndTheRound();
        distributionInProgress = false;
        yield return Wait.NextFrame;
    }

    /// <summary>The machine opens a game or a round.</summary>
    public IEnumerator<Wait> PlayMachineOnce()
    {
        machineIsPlaying = true;
        gameStarted = true;
        yield return Wait.For(BeforeMachinePlays());
        yield return Wait.For(Moves.Play(chosenActiveCellNumber));
        machineIsPlaying = false;
        humanCanNowPlay = true;
        distributionInProgress = false;
    }

    public bool ItIsRoundOver() => AnenamRules.ItIsRoundOver(BoardNow());

    /// <summary>The marbles left go to the side that captured last; then the game or only the round is over.</summary>
    private void EndTheRound()
    {
        var board = BoardNow();
        var gameEnds = AnenamRules.Instance.SettleRound(board);
        realTotalHumanMarbles = board.RealTotalHumanMarbles;
        realTotalMachineMarbles = board.RealTotalMachineMarbles;
        if (gameEnds)
        {
            gameOver = true;
            OnGameOver();
        }
        else
        {
            roundOver = true;
            OnRoundOver();
        }
    }

    public void OnRoundOver()
    {
        PlayRoundOverSound();
        topDisplayText.Value = "";
        humanCanNowPlay = false;
        distributionInProgress = false;
        roundOverReporter.Value = RoundReport();
        panelRoundOver.SetActive(true);
        Session.AdCredit -= 1;
    }

    /// <summary>What the round brought and what it means for the next one, in the player's words.</summary>
    private string RoundReport()
    {
        var next = AnenamRules.AssignDomainToCells(Domains, realTotalHumanMarbles, realTotalMachineMarbles);
        var holes = next.CellCount(machine: false);
        return $"you captured {realTotalHumanMarbles}, the machine {realTotalMachineMarbles}\n"
            + $"next round you own {holes} {(holes == 1 ? "hole" : "holes")}, the machine {Cells.Last - holes}";
    }

    /// <summary>Reassigns the cells from the round's totals, refills the board and lets the right side open.</summary>
    public void OnRoundOverContinue()
    {
        PlayGeneralButtonClickSound();
        humanCanNowPlay = false;
        AssignDomainToCells();
        EmptyAllCells();
        ResetNextRoundVariables();
        ResetMarblesActiveness();
        // Every label shows the fresh four rather than the last round's count.
        RefreshAllCellTexts();
        roundOver = false;
        if (machineIsPlaying)
        {
            distributionInProgress = true;
            StartSequence(PlayMachineOnce());
        }
        else
        {
            humanCanNowPlay = true;
        }

        panelRoundOver.SetActive(false);
    }

    public void AssignDomainToCells()
    {
        var domains = AnenamRules.AssignDomainToCells(Domains, realTotalHumanMarbles, realTotalMachineMarbles);
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            gameCell[c].cellDomain = domains.DomainOf(c);
        }

        ColourLabelsByDomain();
    }

    public void EmptyAllCells()
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            gameCell[c].totalMarbles = 0;
        }

        CollectAllMarblesFromAllCells();
    }

    /// <summary>Four marbles in every cell, whatever its owner, and both totals back to 0.</summary>
    public void ResetNextRoundVariables()
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            gameCell[c].totalMarbles = Cells.InitialMarbles;
        }

        realTotalHumanMarbles = 0;
        realTotalMachineMarbles = 0;
    }

    /// <summary>One side has all 48 marbles.</summary>
    public void OnGameOver()
    {
        topDisplayText.Value = "";
        distributionInProgress = false;
        gameStarted = false;
        gameOverReporter.Value = AnenamRules.Instance.ResultText(BoardNow());
        panelGameOver.SetActive(true);
        PlayGameOverSound();
        Session.AdCredit -= 1;
        StartAdvertisementCheck();
    }
}
