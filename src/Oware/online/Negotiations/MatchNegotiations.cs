using Engine;
using Oware.Online.Match;

namespace Oware.Online.Negotiations;

/// <summary>
/// What the two players settle together: a draw, a resignation, the next game, quitting, and the set-up messages.
/// A control is tested against the match; if allowed, its signal becomes a message to both devices, and each takes it
/// into the match's state alike (the screen then shows the offer, the end and the scores). Without an opponent in the
/// room a continue is taken here at once. Quitting and the time limit touch only this device's panels and cues.
/// </summary>
public sealed class MatchNegotiations : Component
{
    public const string WonByResignationText = "you've won by resignation";
    public const string LostByResignationText = "you've lost by resignation";
    public const string WantToQuitText = "want to quit?";
    public const string AboutToQuitText = "about to quit";

    private OwareStatic match = null!;

    /// <summary>The negotiations beside the match of <paramref name="app"/>, or null when it has no match.</summary>
    public static MatchNegotiations? Instance(App app) => OwareStatic.Instance(app)?.GameObject.GetComponent<MatchNegotiations>();

    // The signals the networked object sends on, each with the sender's player where the message names it.
    public Signal ChangeEventGameOverContinueButtonClicked { get; } = new();

    public Signal<string> ChangeEventConcedeDefeatButtonClicked { get; } = new();

    public Signal ChangeEventConcedeDefeatBackButtonClicked { get; } = new();

    public Signal<string> ChangeEventOfferDrawButtonClicked { get; } = new();

    public Signal ChangeEventOfferDrawAcceptButtonClicked { get; } = new();

    public Signal ChangeEventOfferDrawWithdrawButtonClicked { get; } = new();

    public Signal ChangeEventMachinePlaysFirstButtonClicked { get; } = new();

    public Signal ChangeEventHumanPlaysFirstButtonClicked { get; } = new();

    public Signal<string> ChangeEventWantToQuitButtonClicked { get; } = new();

    public Signal ChangeEventQuitYesButtonClicked { get; } = new();

    public Signal ChangeEventQuitNoButtonClicked { get; } = new();

    /// <summary>
    /// The player whose draw offer stands, empty when none does: the same on both devices, which apply offers and
    /// answers in one order. An offer lapses with the next move and the next game.
    /// </summary>
    public string DrawOfferedBy => match.State.DrawOfferedBy;

    private OnlineControls Controls => match.Controls;

    private OnlineCues Cues => match.Cues;

    private bool Present => match.Machine.OpponentPresent;

    // With the opponent back but where the two stand not yet compared, nothing is sent, and nothing is applied alone.
    private bool Ready => match.OpponentReady;

    protected override void Awake() => match = GameObject.GetRequired<OwareStatic>();

    protected override void Start()
    {
        Controls.gameOverContinueButton.OnClick.AddListener(GameOverContinueButtonClicked);
        Controls.concedeDefeatButton.OnClick.AddListener(ConcedeDefeatButtonClicked);
        Controls.concedeDefeatBackButton.OnClick.AddListener(ConcedeDefeatBackButtonClicked);
        Controls.offerDrawButton.OnClick.AddListener(OfferDrawButtonClicked);
        Controls.offerDrawAcceptButton.OnClick.AddListener(OfferDrawAcceptButtonClicked);
        Controls.offerDrawWithdrawButton.OnClick.AddListener(OfferDrawWithdrawButtonClicked);
    }

    // The set-up and quit exchanges, offered to controls a screen may add; they send what the other device must see.
    public void MachinePlaysFirstButtonClicked() => ChangeEventMachinePlaysFirstButtonClicked.Raise();

    public void HumanPlaysFirstButtonClicked() => ChangeEventHumanPlaysFirstButtonClicked.Raise();

    public void WantToQuitRequested() => ChangeEventWantToQuitButtonClicked.Raise(match.player);

    public void QuitYesButtonClicked() => ChangeEventQuitYesButtonClicked.Raise();

    public void QuitNoButtonClicked() => ChangeEventQuitNoButtonClicked.Raise();

    /// <summary>The game-over panel's continue: both devices start the next game, or this one alone without an opponent.</summary>
    public void GameOverContinueButtonClicked() => GoOn(ChangeEventGameOverContinueButtonClicked);

    /// <summary>The resignation panel's continue: as the game-over panel's.</summary>
    public void ConcedeDefeatBackButtonClicked() => GoOn(ChangeEventConcedeDefeatBackButtonClicked);

    private void GoOn(Signal message)
    {
        if (Present && !Ready)
        {
            Cues.PlayMarbleSoundInvalid();
            return;
        }
        Cues.PlayGeneralButtonClickSound();
        if (Present)
        {
            message.Raise();
        }
        else
        {
            // Applied here alone; the other device is brought back to where it stands when it returns.
            match.OnGameOverContinue();
        }
    }

    public void OfferDrawButtonClicked()
    {
        if (!Ready || DrawOfferedBy.Length > 0 || !match.State.InPlay)
        {
            Cues.PlayMarbleSoundInvalid();
            return;
        }
        Cues.PlayGeneralButtonClickSound();
        ChangeEventOfferDrawButtonClicked.Raise(match.player);
    }

    public void OfferDrawAcceptButtonClicked() => AnswerDrawOffer(Cues.PlayGeneralButtonClickSound, ChangeEventOfferDrawAcceptButtonClicked);

    public void OfferDrawWithdrawButtonClicked() => AnswerDrawOffer(Cues.PlayCancelButtonSound, ChangeEventOfferDrawWithdrawButtonClicked);

    private void AnswerDrawOffer(Action sound, Signal answer)
    {
        if (!Ready)
        {
            Cues.PlayMarbleSoundInvalid();
            return;
        }
        sound();
        answer.Raise();
    }

    public void ConcedeDefeatButtonClicked()
    {
        if (!Ready || !match.State.InPlay)
        {
            Cues.PlayMarbleSoundInvalid();
            return;
        }
        Cues.PlayGeneralButtonClickSound();
        ChangeEventConcedeDefeatButtonClicked.Raise(match.player);
    }

    /// <summary>An online match has no clock: the value is only acknowledged, or refused during a game.</summary>
    public void OnPlayTimeChanged(int minutes)
    {
        if (match.playStarted.Value)
        {
            Cues.PlayMarbleSoundInvalid();
        }
        else
        {
            Cues.PlayDashboardSettingsSound();
        }
    }

    /// <summary>The requester is asked to confirm; the other device is told its opponent is about to quit.</summary>
    public void OnWantToQuit(string name)
    {
        Controls.panelWantToQuit.SetActive(true);
        var requester = name == match.player;
        Controls.wantToQuitTitle.Value = requester ? WantToQuitText : AboutToQuitText;
        Controls.quitGameYes.GameObject.SetActive(requester);
        Controls.quitGameNo.GameObject.SetActive(requester);
    }

    public void OnWantToQuitNo()
    {
        Controls.panelWantToQuit.SetActive(false);
        Cues.PlayCancelButtonSound();
    }

    public void OnWantToQuitYes()
    {
        Cues.PlayCancelButtonSound();
        Controls.panelWantToQuit.SetActive(false);
    }
}
