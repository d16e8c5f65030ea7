using Engine;
using Oware.Online.Match;
using Oware.Online.Snapshot;

namespace Oware.Online.Negotiations;

/// <summary>
/// What the two players settle together: a draw, a resignation, the next game, quitting, and the set-up messages.
/// A control is tested against the match; if allowed, its signal becomes a message to both devices, and each runs the
/// same handler, so panels, texts and scores change alike on both. Without an opponent in the room a continue is
/// applied here at once.
/// </summary>
public sealed class MatchNegotiations : Component
{
    public const string WonByResignationText = "you've won by resignation";
    public const string LostByResignationText = "you've lost by resignation";
    public const string WantToQuitText = "want to quit?";
    public const string AboutToQuitText = "about to quit";

    private readonly List<IDisposable> lapses = [];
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
    public string DrawOfferedBy { get; private set; } = "";

    private OnlineControls Controls => match.Controls;

    private OnlineCues Cues => match.Cues;

    private bool BothInRoom => match.Session.CurrentRoomPlayerCount == 2;

    // With the opponent back but where the two stand not yet compared, nothing is sent, and nothing is applied alone.
    private bool Ready => match.OpponentReady;

    protected override void Awake()
    {
        match = GameObject.GetRequired<OwareStatic>();
        lapses.AddRange([match.MoveStarting.Subscribe(LapseOffer), match.GameStarting.Subscribe(LapseOffer)]);
    }

    protected override void OnDestroy()
    {
        foreach (var lapse in lapses)
        {
            lapse.Dispose();
        }
    }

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
    public void GameOverContinueButtonClicked()
    {
        if (BothInRoom && !Ready)
        {
            Cues.PlayMarbleSoundInvalid();
            return;
        }
        Cues.PlayGeneralButtonClickSound();
        if (BothInRoom)
        {
            ChangeEventGameOverContinueButtonClicked.Raise();
        }
        else
        {
            ContinueAlone();
        }
    }

    public void OfferDrawButtonClicked()
    {
        if (!Ready || DrawOfferedBy.Length > 0 || !match.playStarted.Value)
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
        if (!Ready || !match.playStarted.Value)
        {
            Cues.PlayMarbleSoundInvalid();
            return;
        }
        Cues.PlayGeneralButtonClickSound();
        ChangeEventConcedeDefeatButtonClicked.Raise(match.player);
    }

    public void ConcedeDefeatBackButtonClicked()
    {
        if (match.Session.CurrentRoomPlayerCount > 1 && !Ready)
        {
            Cues.PlayMarbleSoundInvalid();
            return;
        }
        Cues.PlayGeneralButtonClickSound();
        if (match.Session.CurrentRoomPlayerCount > 1)
        {
            ChangeEventConcedeDefeatBackButtonClicked.Raise();
            return;
        }
        ContinueAlone();
    }

    /// <summary>
    /// The next game, applied on this device alone; the other device is brought back to where it stands when it
    /// returns. The copy is taken before any panel of the ended game goes, so going back shows it again.
    /// </summary>
    private void ContinueAlone()
    {
        GameObject.GetRequired<MatchSnapshot>().SaveBeforeChangeAlone();
        Controls.panelConcedeDefeat.SetActive(false);
        match.OnGameOverContinue();
    }

    /// <summary>The offer stands on both devices; the other player's sees the draw panel.</summary>
    public void OnOfferDraw(string name)
    {
        Cues.PlayPlayerWinsSound();
        DrawOfferedBy = name;
        if (name != match.player)
        {
            Controls.panelConcedeDefeat.SetActive(false);
            Controls.panelOfferDraw.SetActive(true);
            Controls.offerDrawAcceptButton.GameObject.SetActive(true);
            Controls.offerDrawWithdrawButton.GameObject.SetActive(true);
        }
    }

    /// <summary>Whether <paramref name="answerer"/> may answer: an offer of the other player stands.</summary>
    public bool AnswersAnOffer(string answerer) => DrawOfferedBy.Length > 0 && DrawOfferedBy != answerer;

    /// <summary>The game ends as a draw on both devices: half a point each, and it takes no more moves.</summary>
    public void OnOfferDrawAccept()
    {
        Controls.panelOfferDraw.SetActive(false);
        DrawOfferedBy = "";
        match.Replay.StopShowing();
        match.gameOver = true;
        match.machineScoreAbapa.Value += 0.5f;
        match.humanScoreAbapa.Value += 0.5f;
        Cues.PlayGameOverSound();
        match.humanCanNowPlay = false;
        match.playStarted.Value = false;
        Controls.informationDisplay.Value = OnlineReplay.DrawText;
        Controls.panelGameOver.SetActive(true);
    }

    public void OnOfferDrawWithdraw() => LapseOffer();

    private void LapseOffer()
    {
        DrawOfferedBy = "";
        Controls.panelOfferDraw.SetActive(false);
    }

    /// <summary>The resigning player's opponent scores 1; each device tells its own player the result. The game takes no more moves.</summary>
    public void OnConcedeDefeat(string name)
    {
        Cues.PlayPlayerWinsSound();
        Controls.panelOfferDraw.SetActive(false);
        Controls.panelConcedeDefeat.SetActive(true);
        match.Replay.StopShowing();
        match.gameOver = true;
        if (name is OwareStatic.Player1 or OwareStatic.Player2 && match.player is OwareStatic.Player1 or OwareStatic.Player2)
        {
            if (name == OwareStatic.Player1)
            {
                match.humanScoreAbapa.Value += 1;
            }
            else
            {
                match.machineScoreAbapa.Value += 1;
            }
            Controls.informationDisplay.Value = name == match.player ? LostByResignationText : WonByResignationText;
        }
        match.playStarted.Value = false;
    }

    public void OnConcedeDefeatBack()
    {
        Controls.panelConcedeDefeat.SetActive(false);
        match.OnGameOverContinue();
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
        Controls.panelConcedeDefeat.SetActive(false);
        Controls.panelOfferDraw.SetActive(false);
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
