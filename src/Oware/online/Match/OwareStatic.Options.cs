/*
 * Connects the scene's buttons to the controller and runs the options, quit and leave actions.
 * DelegatesAssignments does the binding and reads the button fields and cell array directly, so
 * the scene must have filled them first. The panel handlers change only this device's display and
 * input flag, whereas leaving depends on the room's player count and may go out as a message.
 */
using Oware.Rules;

namespace Oware.Online;

/// <summary>The listeners of the scene's controls, the options and quit panels, and leaving the match.</summary>
public sealed partial class OwareStatic
{
    // The room session's and the negotiations' controls; their bodies live with the room code.
    partial void OnNewButtonClicked();

    partial void ConcedeDefeatButtonClicked();

    partial void ConcedeDefeatBackButtonClicked();

    partial void OfferDrawButtonClicked();

    partial void OfferDrawAcceptButtonClicked();

    partial void OfferDrawWithdrawButtonClicked();

    private void DelegatesAssignments()
    {
        returnToLobbyButton.OnClick.AddListener(OnConnectOnlineExitButtonClicked);
        gameOverContinueButton.OnClick.AddListener(GameOverContinueButtonClicked);
        // A partial method declared without a body cannot be turned into a delegate, but a call to
        // it inside a lambda compiles and drops out, hence the lambdas here.
        newGameButton.OnClick.AddListener(() => OnNewButtonClicked());
        concedeDefeatButton.OnClick.AddListener(() => ConcedeDefeatButtonClicked());
        concedeDefeatBackButton.OnClick.AddListener(() => ConcedeDefeatBackButtonClicked());
        offerDrawButton.OnClick.AddListener(() => OfferDrawButtonClicked());
        offerDrawAcceptButton.OnClick.AddListener(() => OfferDrawAcceptButtonClicked());
        offerDrawWithdrawButton.OnClick.AddListener(() => OfferDrawWithdrawButtonClicked());
        quitAppYesButton.OnClick.AddListener(OnQuitApplicationYesButtonClicked);
        quitAppNoButton.OnClick.AddListener(OnQuitApplicationNoButtonClicked);
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            // The loop variable is shared by every lambda, so without this copy each button would
            // report the value after the loop, 13, instead of its own cell.
            var tapped = c;
            cellButtons[c].OnClick.AddListener(() => OnCellButtonClick(tapped));
        }

        // Controls the listener table leaves open, bound here so the panels can be used.
        gameOptionsButton.OnClick.AddListener(GameOptionsButtonClicked);
        gameOptionsBackButton.OnClick.AddListener(GameOptionsBackButtonClicked);
        optionsMenuRuleButton.OnClick.AddListener(OnOptionsMenuRuleButtonClicked);
        wantToQuitButton.OnClick.AddListener(WantToQuitButtonClicked);
        quitGameNoButton.OnClick.AddListener(QuitGameNoButtonClicked);
    }

    public void GameOptionsButtonClicked() => OnGameOptionsButtonClicked();

    public void OnGameOptionsButtonClicked()
    {
        PlayGeneralButtonClickSound();
        // Cells cannot be tapped while the options are open. A move replayed meanwhile reverses
        // both settings, because PlayAbapa closes the options and shows the cell buttons again.
        panelCellButtons.SetActive(false);
        panelOptions.SetActive(true);
    }

    public void GameOptionsBackButtonClicked()
    {
        PlayCancelButtonSound();
        panelOptions.SetActive(false);
        ChildText(optionsPanelMessageButton).Value = string.Empty;
        panelCellButtons.SetActive(true);
        humanCanNowPlay = true;
    }

    public void OnOptionsExtraButtonClicked()
    {
        // StartReplay sets playStarted and OnGameOverAbapa clears it, so between games, or with
        // one player in the room, only the refusal sound is heard.
        if (Session.CurrentRoomPlayerCount == 2 && playStarted)
        {
            PlayGeneralButtonClickSound();
        }
        else
        {
            PlayMarbleSoundInvalid();
        }
    }

    public void OnOptionsExtraBackButtonClicked() => PlayCancelButtonSound();

    public void OnOptionsMenuRuleButtonClicked()
    {
        PlayGeneralButtonClickSound();
        subPanelRuleOptions.SetActive(true);
    }

    /// <summary>Shows the quit panel on this device only.</summary>
    public void WantToQuitButtonClicked()
    {
        PlayGeneralButtonClickSound();
        panelWantToQuit.SetActive(true);
    }

    public void QuitGameNoButtonClicked()
    {
        PlayGeneralButtonClickSound();
        panelWantToQuit.SetActive(false);
    }

    public void OnQuitApplicationYesButtonClicked() => App.Quit();

    public void OnQuitApplicationNoButtonClicked() => panelFinalExit.SetActive(false);

    /// <summary>Leaves the match: at once without an opponent, else through the server so both devices learn of it.</summary>
    public void OnConnectOnlineExitButtonClicked()
    {
        PlayCancelButtonSound();
        // Any count but 2 takes the direct path, for example 1 once the opponent has gone.
        if (Session.CurrentRoomPlayerCount != 2)
        {
            DisconnectAndReturnToLobby();
        }
        else
        {
            RaiseDisconnectByClientLogic();
        }
    }
}
