using Engine;
using Engine.Audio;
using Engine.UI;
using Oware.Local;
using Oware.Rules;

namespace Oware.Online;

/// <summary>The controls the scene sets up and hands to the controller before it wakes; per-cell arrays use entries 1 to 12.</summary>
public sealed partial class OwareStatic
{
    /// <summary>Makes one cell object under the given parent.</summary>
    public Func<GameObject, GameObject> cell = null!;

    /// <summary>Makes one marble under the given parent.</summary>
    public Func<GameObject, MarbleLocal> seed = null!;

    /// <summary>Entries 1 to 300: the marble slots, index (c - 1) * 25 + k for slot k of cell c.</summary>
    public MarbleLocal[] marbleArray { get; } = new MarbleLocal[MarbleSlots.Count + 1];

    /// <summary>Entries 1 to 300: whether each marble object was active when the marbles were last hidden.</summary>
    public bool[] marbleActiveness { get; } = new bool[MarbleSlots.Count + 1];

    public Button[] cellButtons = new Button[Cells.ArraySize];
    /// <summary>Holds the cell buttons; hidden until both players are in the room.</summary>
    public GameObject panelCellButtons = null!;
    /// <summary>The cell labels' backgrounds: red for domain "M", blue for "H".</summary>
    public Image[] cellTextArray = new Image[Cells.ArraySize];
    public GameObject panelMarbles = null!;
    /// <summary>The information line: turn, waiting and result messages.</summary>
    public Text informationDisplay = null!;
    public Text dashboardGameRule = null!;
    /// <summary>Connection status text and light (the session's).</summary>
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
    /// <summary>Option controls offered to the scene: options, its back, the rule sub-panel, quitting.</summary>
    public Button gameOptionsButton = null!;
    public Button gameOptionsBackButton = null!;
    public Button optionsMenuRuleButton = null!;
    public Button wantToQuitButton = null!;
    public Button quitGameNoButton = null!;

    public CanvasScaler canvasScaler = null!;

    /// <summary>One audio source per cue shared with the match against the machine.</summary>
    public Dictionary<LocalCue, AudioSource> cues = [];
    /// <summary>The cue of a resignation or a draw offer received.</summary>
    public AudioSource playerWins = null!;

    /// <summary>The child text of a button: its caption.</summary>
    public static Text ChildText(Button button) => button.GameObject.Children[0].GetRequired<Text>();
}
