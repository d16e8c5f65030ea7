using Engine;
using Oware.View;

namespace Oware.Online.Match;

/// <summary>The options panel, its rule sub-panel and the quit panels of the online match, on this device only.</summary>
public sealed class MatchOptions : Component
{
    private OwareStatic match = null!;

    private OnlineControls Controls => match.Controls;

    private OnlineCues Cues => match.Cues;

    protected override void Awake() => match = GameObject.GetRequired<OwareStatic>();

    public const string QuitTitle = "quit";

    protected override void Start()
    {
        Controls.gameOptionsButton.OnClick.AddListener(GameOptionsButtonClicked);
        Controls.gameOptionsBackButton.OnClick.AddListener(GameOptionsBackButtonClicked);
        Controls.optionsMenuRuleButton.OnClick.AddListener(OnOptionsMenuRuleButtonClicked);
        Controls.wantToQuitButton.OnClick.AddListener(WantToQuitButtonClicked);
        Controls.quitGameNoButton.OnClick.AddListener(QuitGameNoButtonClicked);
        Controls.quitAppYesButton.OnClick.AddListener(OnQuitApplicationYesButtonClicked);
        Controls.quitAppNoButton.OnClick.AddListener(OnQuitApplicationNoButtonClicked);
    }

    public void GameOptionsButtonClicked() => OnGameOptionsButtonClicked();

    public void OnGameOptionsButtonClicked()
    {
        Cues.PlayGeneralButtonClickSound();
        // The cells go while the options cover them (the screen draws them from whether the options are up).
        Controls.panelOptions.SetActive(true);
        // Options left open while the last move was sown lie under the game-over panel shown since: opening them
        // again brings them on top, where their controls take the clicks.
        Controls.panelOptions.GetRequired<RaiseWhenShown>().Raise();
    }

    public void GameOptionsBackButtonClicked()
    {
        Cues.PlayCancelButtonSound();
        Close();
    }

    /// <summary>The options go, as when a move starts being sown: the cells come back.</summary>
    public void Close()
    {
        Controls.panelOptions.SetActive(false);
        OnlineControls.ChildText(Controls.optionsPanelMessageButton).Value = string.Empty;
        match.Screen.Refresh();
    }

    public void OnOptionsExtraButtonClicked()
    {
        if (match.Machine.OpponentPresent && match.playStarted.Value)
        {
            Cues.PlayGeneralButtonClickSound();
        }
        else
        {
            Cues.PlayMarbleSoundInvalid();
        }
    }

    public void OnOptionsMenuRuleButtonClicked()
    {
        Cues.PlayGeneralButtonClickSound();
        Controls.subPanelRuleOptions.SetActive(true);
    }

    /// <summary>
    /// Shows the quit panel on this device only, as its own: an opponent's request may have left it with that
    /// title and without its controls.
    /// </summary>
    public void WantToQuitButtonClicked()
    {
        Cues.PlayGeneralButtonClickSound();
        Controls.wantToQuitTitle.Value = QuitTitle;
        Controls.quitGameYes.GameObject.SetActive(false);
        Controls.quitGameNoButton.GameObject.SetActive(true);
        Controls.panelWantToQuit.SetActive(true);
    }

    public void QuitGameNoButtonClicked()
    {
        Cues.PlayGeneralButtonClickSound();
        Controls.panelWantToQuit.SetActive(false);
    }

    public void OnQuitApplicationYesButtonClicked() => App.Quit();

    public void OnQuitApplicationNoButtonClicked() => Controls.panelFinalExit.SetActive(false);
}
