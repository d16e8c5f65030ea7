using Engine.UI;

namespace Oware.Online;

/// <summary>
/// What the two players settle together: a draw, a resignation, quitting, and the set-up messages. A control is
/// tested against the match; if allowed, its event becomes a message to both devices, and each runs the same
/// handler, so panels, texts and scores change alike on both.
/// </summary>
public sealed partial class OwareStatic
{
    public const string WonByResignationText = "you've won by resignation";
    public const string LostByResignationText = "you've lost by resignation";
    public const string WantToQuitText = "want to quit?";
    public const string AboutToQuitText = "about to quit";

    /// <summary>The quit panel's title and its two controls, shown to the requester only.</summary>
    public Text wantToQuitTitle = null!;
    public Button quitGameYes = null!;
    public Button quitGameNo = null!;

    public event Action<string>? ChangeEventConcedeDefeatButtonClicked;

    public event Action? ChangeEventConcedeDefeatBackButtonClicked;

    public event Action<string>? ChangeEventOfferDrawButtonClicked;

    public event Action? ChangeEventOfferDrawAcceptButtonClicked;

    public event Action? ChangeEventOfferDrawWithdrawButtonClicked;

    public event Action? ChangeEventMachinePlaysFirstButtonClicked;

    public event Action? ChangeEventHumanPlaysFirstButtonClicked;

    public event Action<string>? ChangeEventWantToQuitButtonClicked;

    public event Action? ChangeEventQuitYesButtonClicked;

    public event Action? ChangeEventQuitNoButtonClicked;

    private bool BothInRoom => Session.CurrentRoomPlayerCount == 2;

    // The set-up and quit exchanges, offered to controls a screen may add; they send what the other device must see.
    public void MachinePlaysFirstButtonClicked() => ChangeEventMachinePlaysFirstButtonClicked?.Invoke();

    public void HumanPlaysFirstButtonClicked() => ChangeEventHumanPlaysFirstButtonClicked?.Invoke();

    public void WantToQuitRequested() => ChangeEventWantToQuitButtonClicked?.Invoke(player);

    public void QuitYesButtonClicked() => ChangeEventQuitYesButtonClicked?.Invoke();

    public void QuitNoButtonClicked() => ChangeEventQuitNoButtonClicked?.Invoke();

    /// <summary>Empties every event of the hub, so no networked object of an earlier room still sends.</summary>
    public void UnSuscribeAllEvents()
    {
        ChangeEventActiveCellNumber = null;
        ChangeEventDisconnectByClientLogic = null;
        ChangeEventGameOverContinueButtonClicked = null;
        ChangeEventConcedeDefeatButtonClicked = null;
        ChangeEventConcedeDefeatBackButtonClicked = null;
        ChangeEventOfferDrawButtonClicked = null;
        ChangeEventOfferDrawAcceptButtonClicked = null;
        ChangeEventOfferDrawWithdrawButtonClicked = null;
        ChangeEventMachinePlaysFirstButtonClicked = null;
        ChangeEventHumanPlaysFirstButtonClicked = null;
        ChangeEventWantToQuitButtonClicked = null;
        ChangeEventQuitYesButtonClicked = null;
        ChangeEventQuitNoButtonClicked = null;
    }

    partial void OfferDrawButtonClicked()
    {
        if (!BothInRoom || Session.drawOffered || !playStarted)
        {
            PlayMarbleSoundInvalid();
            return;
        }
        PlayGeneralButtonClickSound();
        ChangeEventOfferDrawButtonClicked?.Invoke(player);
    }

    partial void OfferDrawAcceptButtonClicked() =>
        AnswerDrawOffer(PlayGeneralButtonClickSound, ChangeEventOfferDrawAcceptButtonClicked);

    partial void OfferDrawWithdrawButtonClicked() => AnswerDrawOffer(PlayCancelButtonSound, ChangeEventOfferDrawWithdrawButtonClicked);

    private void AnswerDrawOffer(Action sound, Action? answer)
    {
        if (Session.CurrentRoomPlayerCount <= 1)
        {
            PlayMarbleSoundInvalid();
            return;
        }
        sound();
        answer?.Invoke();
    }

    partial void ConcedeDefeatButtonClicked()
    {
        if (!BothInRoom || !playStarted)
        {
            PlayMarbleSoundInvalid();
            return;
        }
        PlayGeneralButtonClickSound();
        ChangeEventConcedeDefeatButtonClicked?.Invoke(player);
    }

    partial void ConcedeDefeatBackButtonClicked()
    {
        PlayGeneralButtonClickSound();
        if (Session.CurrentRoomPlayerCount > 1)
        {
            ChangeEventConcedeDefeatBackButtonClicked?.Invoke();
            return;
        }
        panelConcedeDefeat.SetActive(false);
        OnGameOverContinue();
    }

    /// <summary>The offerer only notes its offer; the other device sees the draw panel.</summary>
    public void OnOfferDraw(string name)
    {
        PlayPlayerWinsSound();
        if (name != player)
        {
            panelConcedeDefeat.SetActive(false);
            panelOfferDraw.SetActive(true);
            offerDrawAcceptButton.GameObject.SetActive(true);
            offerDrawWithdrawButton.GameObject.SetActive(true);
        }
        else
        {
            Session.drawOffered = true;
        }
    }

    /// <summary>The game ends as a draw on both devices: half a point each.</summary>
    public void OnOfferDrawAccept()
    {
        panelOfferDraw.SetActive(false);
        Session.drawOffered = false;
        stopGame = true;
        machineScoreAbapa += 0.5f;
        humanScoreAbapa += 0.5f;
        PlayGameOverSound();
        humanCanNowPlay = false;
        playStarted = false;
        informationDisplay.Value = DrawText;
        panelGameOver.SetActive(true);
    }

    public void OnOfferDrawWithdraw()
    {
        Session.drawOffered = false;
        panelOfferDraw.SetActive(false);
    }

    /// <summary>The resigning player's opponent scores 1; each device tells its own player the result.</summary>
    public void OnConcedeDefeat(string name)
    {
        PlayPlayerWinsSound();
        panelOfferDraw.SetActive(false);
        panelConcedeDefeat.SetActive(true);
        stopGame = true;
        var resignerIsPlayer1 = name == Player1;
        if (name is Player1 or Player2 && player is Player1 or Player2)
        {
            if (resignerIsPlayer1)
            {
                humanScoreAbapa += 1;
            }
            else
            {
                machineScoreAbapa += 1;
            }
            informationDisplay.Value = name == player ? LostByResignationText : WonByResignationText;
        }
        playStarted = false;
    }

    public void OnConcedeDefeatBack()
    {
        panelConcedeDefeat.SetActive(false);
        OnGameOverContinue();
    }

    /// <summary>An online match has no clock: the value is only acknowledged, or refused during a game.</summary>
    public void OnPlayTimeChanged(int minutes)
    {
        if (playStarted)
        {
            PlayMarbleSoundInvalid();
        }
        else
        {
            PlayDashboardSettingsSound();
        }
    }

    /// <summary>The requester is asked to confirm; the other device is told its opponent is about to quit.</summary>
    public void OnWantToQuit(string name)
    {
        panelConcedeDefeat.SetActive(false);
        panelOfferDraw.SetActive(false);
        panelWantToQuit.SetActive(true);
        var requester = name == player;
        wantToQuitTitle.Value = requester ? WantToQuitText : AboutToQuitText;
        quitGameYes.GameObject.SetActive(requester);
        quitGameNo.GameObject.SetActive(requester);
    }

    public void OnWantToQuitNo()
    {
        panelWantToQuit.SetActive(false);
        PlayCancelButtonSound();
    }

    public void OnWantToQuitYes()
    {
        PlayCancelButtonSound();
        panelWantToQuit.SetActive(false);
    }
}
