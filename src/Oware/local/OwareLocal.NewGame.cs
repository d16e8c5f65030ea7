using Oware.Shell;
using Oware.Shell.Advertising;

namespace Oware.Local;

/// <summary>New games after a finished or abandoned one, and the way back to the lobby.</summary>
public sealed partial class OwareLocal
{
    /// <summary>The game-over panel's continue button.</summary>
    public void OnGameOverContinue()
    {
        Cues.PlayGeneralButtonClickSound();
        humanCanNowPlay = false;
        // Also ends an interstitial check still waiting.
        StopAllSequences();
        PlayAgain();
        InitializeMarblePosition();
        OpenTheNewGame();
        panelGameOver.SetActive(false);
    }

    /// <summary>Abandons the game in progress and starts a new one; it leaves no trace.</summary>
    public void OnRestartGameButtonClicked()
    {
        panelCellButtons.SetActive(false);
        humanCanNowPlay = false;
        if (gameStarted.Value)
        {
            Cues.PlayConnectionButtonSound();
            StopAllSequences();
            PlayAgain();
            InitializeMarblePosition();
            OpenTheNewGame();
        }

        panelCellButtons.SetActive(true);
    }

    private void OpenTheNewGame()
    {
        if (machineIsPlaying.Value)
        {
            distributionInProgress = true;
            StartSequence(PlayMachineOnce());
        }
        else
        {
            humanCanNowPlay = true;
        }
    }

    /// <summary>Resets the state and the board; the opening side alternates from the third game of the visit on.</summary>
    public void PlayAgain()
    {
        roundOver = false;
        // A restart during a round end takes the round's panel with it.
        panelRoundOver.SetActive(false);
        gameOver = false;
        distributionInProgress = false;
        humanCanNowPlay = true;
        gameStarted.Value = false;
        realTotalHumanMarbles.Value = 0;
        realTotalMachineMarbles.Value = 0;
        machineIsStarting = !machineIsStarting;
        machineIsPlaying.SetAndNotify(machineIsStarting);
        wfs = StepPause.SecondsFor(Session.AdCredit);
        game = NewGame();
        SetUpInitialBoard();
        // Every label shows its cell's fresh count rather than the last game's.
        RefreshAllCellTexts();
    }

    public void OnHomeButtonClicked()
    {
        Cues.PlayCancelButtonSound();
        if (gameStarted.Value)
        {
            Session.AdCredit -= 1;
        }

        OnClickUnloadScene();
    }

    public void OnClickUnloadScene() => App.Scenes.LoadScene(SceneNames.Lobby);

    private void StartAdvertisementCheck()
    {
        if (App.Instances.TryGet(out AdManager? ads))
        {
            StartSequence(ads.ShowAdvertisement());
        }
    }
}
