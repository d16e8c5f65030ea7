using Engine;
using Oware.Record;
using Oware.Rules;
using Oware.Shell;
using Oware.Shell.Advertising;
using Oware.Shell.Session;

namespace Oware.Local;

/// <summary>
/// The ends of a round and of a game of the match against the machine as the game's records report them, their
/// panels and the next round; new games after a finished or abandoned one, and the way back to the lobby.
/// </summary>
public sealed class LocalMatchEnds : Component
{
    private OwareLocal match = null!;

    private LocalControls Controls => match.Controls;

    private SessionValues Session => SessionValues.Of(App);

    protected override void Awake() => match = GetRequired<OwareLocal>();

    protected override void Start()
    {
        Controls.returnToLobbyButton.OnClick.AddListener(OnHomeButtonClicked);
        Controls.roundOverContinue.OnClick.AddListener(OnRoundOverContinue);
        Controls.levelOverReplayButton.OnClick.AddListener(OnGameOverContinue);
        Controls.restartGameButton.OnClick.AddListener(OnRestartGameButtonClicked);
    }

    protected override void Update()
    {
        if (App.BackPressed)
        {
            match.Cues.PlayCancelButtonSound();
            OnHomeButtonClicked();
        }
    }

    /// <summary>Abapa: the settled totals, the result and the interstitial check.</summary>
    public void OnGameOverAbapa(MoveRecord move)
    {
        Controls.topDisplayText.Value = "";
        match.View.ShowNoSideToMove();
        match.Cues.PlayGameOverSound();
        match.gameStarted.Value = false;
        match.ShowTotals(move.After);
        Controls.gameOverReporter.Value = ResultTexts.Of(move.Result) ?? "";
        Controls.panelGameOver.SetActive(true);
        Session.AdCredit -= 2;
        StartAdvertisementCheck();
    }

    /// <summary>Anenam: the marbles left went to the side that captured last; then the game or only the round is over.</summary>
    public void EndTheRound(MoveRecord move)
    {
        match.ShowTotals(move.After);
        if (move.GameOver)
        {
            OnGameOver(move);
        }
        else
        {
            OnRoundOver();
        }
    }

    public void OnRoundOver()
    {
        match.Cues.PlayRoundOverSound();
        Controls.topDisplayText.Value = "";
        match.View.ShowNoSideToMove();
        match.humanCanNowPlay = false;
        Controls.roundOverReporter.Value = RoundReport();
        Controls.panelRoundOver.SetActive(true);
        Session.AdCredit -= 1;
    }

    /// <summary>What the round brought and what it means for the next one, in the player's words.</summary>
    private string RoundReport()
    {
        var holes = match.Game.NextRoundBoard().CurrentHumanDomain();
        return $"you captured {match.realTotalHumanMarbles.Value}, the machine {match.realTotalMachineMarbles.Value}\n"
            + $"next round you own {holes} {(holes == 1 ? "hole" : "holes")}, the machine {Cells.Last - holes}";
    }

    /// <summary>Opens the next round: cells reassigned from the round's totals, refilled, and the right side to open.</summary>
    public void OnRoundOverContinue()
    {
        // A continue left from a round that is no longer the game's does nothing.
        if (!match.OpenNextRound())
        {
            return;
        }

        match.Cues.PlayGeneralButtonClickSound();
        match.humanCanNowPlay = false;
        match.View.ColourLabelsByDomain();
        match.View.CollectAllMarblesFromAllCells();
        match.ShowCountsOf(match.Game.Board);
        match.ShowTotals(match.Game.Board);
        match.View.ResetMarblesActiveness();
        // Every label shows the fresh four rather than the last round's count.
        match.View.RefreshAllCellTexts();
        if (match.machineIsPlaying.Value)
        {
            OpenTheMachinesGameOrRound();
        }
        else
        {
            match.humanCanNowPlay = true;
            match.View.ShowTurnOf(machine: false);
        }

        Controls.panelRoundOver.SetActive(false);
    }

    /// <summary>One side has all 48 marbles.</summary>
    public void OnGameOver(MoveRecord move)
    {
        Controls.topDisplayText.Value = "";
        match.View.ShowNoSideToMove();
        match.gameStarted.Value = false;
        Controls.gameOverReporter.Value = ResultTexts.Of(move.Result) ?? "";
        Controls.panelGameOver.SetActive(true);
        match.Cues.PlayGameOverSound();
        Session.AdCredit -= 1;
        StartAdvertisementCheck();
    }

    /// <summary>The game-over panel's continue button.</summary>
    public void OnGameOverContinue()
    {
        match.Cues.PlayGeneralButtonClickSound();
        match.humanCanNowPlay = false;
        StartTheNextGame();
        Controls.panelGameOver.SetActive(false);
    }

    /// <summary>Abandons the game in progress and starts a new one; it leaves no trace.</summary>
    public void OnRestartGameButtonClicked()
    {
        Controls.panelCellButtons.SetActive(false);
        match.humanCanNowPlay = false;
        if (match.gameStarted.Value)
        {
            match.Cues.PlayConnectionButtonSound();
            StartTheNextGame();
        }

        Controls.panelCellButtons.SetActive(true);
    }

    public void OnHomeButtonClicked()
    {
        match.Cues.PlayCancelButtonSound();
        if (match.gameStarted.Value)
        {
            Session.AdCredit -= 1;
        }

        OnClickUnloadScene();
    }

    public void OnClickUnloadScene() => App.Scenes.LoadScene(SceneNames.Lobby);

    /// <summary>Stops what the game before still runs, sets up a fresh board and lets the side to move open it.</summary>
    private void StartTheNextGame()
    {
        // Also ends an interstitial check still waiting.
        match.StopAllSequences();
        match.PlayAgain();
        match.View.InitializeMarblePosition();
        OpenTheNewGame();
    }

    /// <summary>The side to move opens the new game: the machine's opening is played, or the human's taps open.</summary>
    private void OpenTheNewGame()
    {
        if (match.machineIsPlaying.Value)
        {
            OpenTheMachinesGameOrRound();
        }
        else
        {
            match.humanCanNowPlay = true;
        }
    }

    private void OpenTheMachinesGameOrRound() => match.StartSequence(match.Moves.PlayMachineOnce());

    private void StartAdvertisementCheck()
    {
        if (App.Instances.TryGet(out AdManager? ads))
        {
            match.StartSequence(ads.ShowAdvertisement());
        }
    }
}
