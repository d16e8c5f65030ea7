using Engine;
using Engine.UI;
using Oware.Rules;
using Oware.View;

namespace Oware.Local;

/// <summary>The controls of the match against the machine, made by the scene and handed to the match before it wakes.</summary>
public sealed class LocalControls
{
    public Button[] cellButtons = new Button[Cells.ArraySize];
    public GameObject panelCellButtons = null!;
    /// <summary>The cell labels' backgrounds, coloured by domain.</summary>
    public Image[] cellTextArray = new Image[Cells.ArraySize];
    /// <summary>The cell labels' texts, showing the counts.</summary>
    public Text[] cellCountText = new Text[Cells.ArraySize];
    public GameObject panelMarbles = null!;
    public Text topDisplayText = null!;
    public RefusalNotice refusalNotice = null!;
    public Text dashboardGameRuleText = null!;
    public Button humanMarblesCollected = null!;
    public Button machineMarblesCollected = null!;
    public Text humanMarblesText = null!;
    public Text machineMarblesText = null!;
    public Button humanFirstIndicator = null!;
    public Button machineFirstIndicator = null!;
    public GameObject panelRoundOver = null!;
    public Button roundOverContinue = null!;
    /// <summary>The round-over panel's account of the round and of the holes each side gets next.</summary>
    public Text roundOverReporter = null!;
    public GameObject panelGameOver = null!;
    public Text gameOverReporter = null!;
    public Button levelOverReplayButton = null!;
    public Button restartGameButton = null!;
    public Button returnToLobbyButton = null!;
    public Button howToPlayButton = null!;
    public GameObject panelTutorial = null!;
    public Button cancelButton = null!;
    public Button previousRuleButton = null!;
    public Button nextRuleButton = null!;
    public Text ruleDisplayText = null!;
    /// <summary>Where the reader is within the rule's pages.</summary>
    public Text rulePageNumberText = null!;
    /// <summary>The hidden holders of the rule pages, by page number.</summary>
    public Dictionary<int, Text> ruleTexts = [];
    public CanvasScaler canvasScaler = null!;
}
