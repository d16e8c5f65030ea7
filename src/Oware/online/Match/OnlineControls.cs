using Engine;
using Engine.UI;
using Oware.View;

namespace Oware.Online.Match;

/// <summary>The controls the scene makes and hands to the match's components before they wake; per-cell arrays use entries 1 to 12.</summary>
public sealed class OnlineControls
{
    public Button[] cellButtons = new Button[Rules.Cells.ArraySize];
    /// <summary>Holds the cell buttons; hidden until both players are in the room.</summary>
    public GameObject panelCellButtons = null!;
    /// <summary>The cell labels' backgrounds: red for domain "M", blue for "H".</summary>
    public Image[] cellTextArray = new Image[Rules.Cells.ArraySize];
    public GameObject panelMarbles = null!;
    /// <summary>The information line: turn, waiting and result messages.</summary>
    public Text informationDisplay = null!;
    public RefusalNotice refusalNotice = null!;
    public Text dashboardGameRule = null!;
    /// <summary>Connection status text and light (the room session's).</summary>
    public Text internetStatus = null!;
    public Image connectionStatusImage = null!;

    public Button machinePlayer = null!;
    public Button humanPlayer = null!;
    public Button machineSeedsHolder = null!;
    public Button humanSeedsHolder = null!;
    public Button machineFirstIndicator = null!;
    public Button humanFirstIndicator = null!;
    /// <summary>Captured totals: their child texts show Player1's and Player2's.</summary>
    public Button machineMarblesCollected = null!;
    public Button humanMarblesCollected = null!;
    /// <summary>Match scores: their child texts show Player1's and Player2's.</summary>
    public Button machineScoreButton = null!;
    public Button humanScoreButton = null!;

    public GameObject panelOptions = null!;
    public Button optionsPanelMessageButton = null!;
    public GameObject subPanelRuleOptions = null!;
    public GameObject panelWantToQuit = null!;
    public GameObject panelFinalExit = null!;
    public GameObject panelRestartGame = null!;
    public GameObject panelRoundOver = null!;
    public GameObject panelGameOver = null!;
    public GameObject panelConcedeDefeat = null!;
    public GameObject panelOfferDraw = null!;

    public Button returnToLobbyButton = null!;
    public Button newGameButton = null!;
    public Button gameOverContinueButton = null!;
    public Button concedeDefeatButton = null!;
    public Button concedeDefeatBackButton = null!;
    public Button offerDrawButton = null!;
    public Button offerDrawAcceptButton = null!;
    public Button offerDrawWithdrawButton = null!;
    public Button quitAppYesButton = null!;
    public Button quitAppNoButton = null!;
    public Button gameOptionsButton = null!;
    public Button gameOptionsBackButton = null!;
    public Button optionsMenuRuleButton = null!;
    public Button wantToQuitButton = null!;
    public Button quitGameNoButton = null!;
    /// <summary>The quit panel's title and its two controls, shown to the requester only.</summary>
    public Text wantToQuitTitle = null!;
    public Button quitGameYes = null!;
    public Button quitGameNo = null!;

    /// <summary>The child text of a button: its caption.</summary>
    public static Text ChildText(Button button) => button.GameObject.Children[0].GetRequired<Text>();
}
