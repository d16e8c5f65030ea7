/*
 * Prepares the match scene and tears it down. Awake fills the marble slots and hooks the bindables
 * to the dashboard, so the stores Start makes already reach the screen. Start then resets the
 * flags, picks the flow for the chosen rule and builds the game from it before drawing the board.
 * Update turns the back key into the way home, and OnDestroy releases the hooks.
 */
using Oware.Rules;
using Oware.View;

namespace Oware.Local;

/// <summary>Creation, scene start and the per-frame checks of the controller.</summary>
public sealed partial class OwareLocal
{
    protected override void Awake()
    {
        // Slots are numbered from 1, so entry 0 is never filled here.
        for (var i = 1; i <= MarbleSlots.Count; i++)
        {
            marbleArray[i] = seed(panelMarbles);
        }

        bindings.AddRange(
        [
            machineIsPlaying.BindChanged(ShowSideToMove),
            gameStarted.BindChanged(started => restartGameButton.Interactable = started),
            realTotalHumanMarbles.BindChanged(total => ShowTotal(humanMarblesText, total)),
            realTotalMachineMarbles.BindChanged(total => ShowTotal(machineMarblesText, total)),
        ]);
    }

    protected override void OnDestroy()
    {
        foreach (var binding in bindings)
        {
            binding.Dispose();
        }
    }

    protected override void Start()
    {
        DelegatesRegistration();
        InitializeMarblePosition();
        humanFirstIndicator.GameObject.SetActive(false);
        machineFirstIndicator.GameObject.SetActive(false);
        App.NeverSleep = true;
        wfs = StepPause.SecondsFor(Session.AdCredit);
        // PlayAgain negates this before each new game, so the human opens games one and two and
        // the machine opens the third.
        machineIsStarting = true;
        // Runs the hook even though the value is unchanged, which lights the human's indicator
        // hidden just above. NewGame also reads this value.
        machineIsPlaying.SetAndNotify(false);
        humanCanNowPlay = true;
        distributionInProgress = roundOver = gameOver = false;
        gameStarted.Value = false;
        // Set directly, because storing false over false raises no change for the hook to act on.
        restartGameButton.Interactable = false;
        flow = LocalRuleFlow.For(Data.GameRule, this);
        game = NewGame();
        dashboardGameRuleText.Value = flow?.Label ?? "";
        Session.TutorialRuleNumber = flow?.FirstRulePage ?? 0;
        SetUpInitialBoard();
        panelTutorial.SetActive(false);
        panelRoundOver.SetActive(false);
        panelGameOver.SetActive(false);
        panelCellButtons.SetActive(true);
        // The holders only store page text that DisplayRuleText copies to the panel, so they stay
        // hidden.
        foreach (var holder in ruleTexts.Values)
        {
            holder.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        // Leaving this way costs a started game one ad credit, as the home button does.
        if (App.BackPressed)
        {
            Cues.PlayCancelButtonSound();
            OnHomeButtonClicked();
        }
    }

    private void DelegatesRegistration()
    {
        returnToLobbyButton.OnClick.AddListener(OnHomeButtonClicked);
        roundOverContinue.OnClick.AddListener(OnRoundOverContinue);
        levelOverReplayButton.OnClick.AddListener(OnGameOverContinue);
        restartGameButton.OnClick.AddListener(OnRestartGameButtonClicked);
        howToPlayButton.OnClick.AddListener(OnHowToPlayButtonClicked);
        cancelButton.OnClick.AddListener(OnCancelButtonClicked);
        previousRuleButton.OnClick.AddListener(OnPreviousRuleButtonClicked);
        nextRuleButton.OnClick.AddListener(OnNextRuleButtonClicked);
        Taps.Attach(cellButtons);
    }

    /// <summary>Four marbles in every cell, the starting rows and their label colours.</summary>
    private void SetUpInitialBoard()
    {
        // Skips entry 0, since cells run from 1 to 12.
        shownCounts.AsSpan(Cells.First).Fill(initialMarbles);
        ColourLabelsByDomain();
    }

    /// <summary>A fresh game opened by the side <see cref="machineIsPlaying"/> names; null when no rule was chosen.</summary>
    private Game? NewGame()
    {
        if (flow is null)
        {
            return null;
        }

        var start = Board.Fresh();
        start.MachineIsPlaying = machineIsPlaying.Value;
        // Who scored last carries over from the game before, as it always has.
        start.MachineJustScored = game?.Board.MachineJustScored ?? false;
        return new Game(flow.Rule, start);
    }
}
