using Engine.Timing;
using Oware.Rules;

namespace Oware.Local;

/// <summary>The flow of an Abapa match: the move pair, the machine's opening and the game's end.</summary>
public sealed partial class OwareLocal
{
    /// <summary>The human's move from <paramref name="c"/>, then the machine's reply, each followed by the end test.</summary>
    public IEnumerator<Wait> PlayHumanPlayMachineAbapa(int c)
    {
        machineIsPlaying = false;
        if (gameCell[c].cellDomain != Domains.Human)
        {
            distributionInProgress = false;
            yield return Wait.NextFrame;
            yield break;
        }

        yield return Wait.For(Moves.PlayAbapa(c));
        machineIsPlaying = true;
        if (ItIsGameOverAbapa())
        {
            gameOver = true;
            OnGameOverAbapa();
            distributionInProgress = false;
            yield return Wait.NextFrame;
            yield break;
        }

        yield return Wait.GameSeconds(1f);
        yield return Wait.For(InBetweenPlaysAbapa());
        yield return Wait.For(ChooseWhatToPlayAbapa());
        yield return Wait.For(Moves.PlayAbapa(chosenActiveCellNumber));
        machineIsPlaying = false;
        if (ItIsGameOverAbapa())
        {
            gameOver = true;
            OnGameOverAbapa();
        }
        else
        {
            humanCanNowPlay = true;
        }

        distributionInProgress = false;
        yield return Wait.NextFrame;
    }

    /// <summary>The machine opens a game.</summary>
    public IEnumerator<Wait> PlayMachineOnceAbapa()
    {
        machineIsPlaying = true;
        gameStarted = true;
        yield return Wait.For(BeforeMachinePlaysAbapa());
        yield return Wait.For(ChooseWhatToPlayAbapa());
        yield return Wait.For(Moves.PlayAbapa(chosenActiveCellNumber));
        machineIsPlaying = false;
        humanCanNowPlay = true;
        distributionInProgress = false;
    }

    public bool ItIsGameOverAbapa()
    {
        var board = BoardNow();
        var over = AbapaRules.ItIsGameOverAbapa(board);
        itIsADrawAbapa = board.ItIsADrawAbapa;
        return over;
    }

    /// <summary>Settles the marbles left on each row, shows the result and starts the interstitial check.</summary>
    public void OnGameOverAbapa()
    {
        topDisplayText.Value = "";
        PlayGameOverSound();
        distributionInProgress = false;
        gameStarted = false;
        var board = BoardNow();
        AbapaRules.OnGameOverAbapa(board);
        realTotalHumanMarbles = board.RealTotalHumanMarbles;
        realTotalMachineMarbles = board.RealTotalMachineMarbles;
        gameOverReporter.Value = AbapaRules.Instance.ResultText(board);
        panelGameOver.SetActive(true);
        Session.AdCredit -= 2;
        StartAdvertisementCheck();
    }
}
