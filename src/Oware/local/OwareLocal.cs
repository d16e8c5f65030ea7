using Engine;
using Oware.Local.RealMoves;
using Oware.Rules;
using Oware.Shell.Interface;
using Oware.Shell.Session;

namespace Oware.Local;

/// <summary>
/// The match against the machine in scene "OwareLocal": the real board, the human's taps, the move pairs, the
/// machine's openings, round and game ends, new games and the way back to the lobby. Legality and sowing come from
/// the rules, the machine's cell from the machine players, pictures and sounds from the presentation.
/// </summary>
public sealed partial class OwareLocal : Component, IRealMoveHost
{
    public const string SceneName = "OwareLocal";
    public const string HumanToPlayText = "click on a hole to play";
    public const string MachineToPlayText = "my turn to play";

    public int initialMarbles = Cells.InitialMarbles;

    private bool machineIsPlayingValue;
    private bool gameStartedValue;
    private int realTotalHumanMarblesValue;
    private int realTotalMachineMarblesValue;
    private LocalRuleFlow? flow;

    /// <summary>Drives the opening side of the next new game: negated at every new game.</summary>
    public bool machineIsStarting = true;

    /// <summary>The gate for the human's taps.</summary>
    public bool humanCanNowPlay = true;

    /// <summary>The cell the machine plays next.</summary>
    public int chosenActiveCellNumber;

    /// <summary>The step pause between two sown marbles, in seconds of real time.</summary>
    public float wfs { get; private set; } = StepPause.SecondsFor(SessionValues.InitialAdCredit);

    public bool machineJustScored { get; set; }
    public int playCell { get; set; }
    public bool itIsADrawAbapa { get; private set; }

    // Status only: no operation of the match reads these.
    public bool distributionInProgress { get; set; }
    public bool roundOver { get; set; }
    public bool gameOver { get; set; }

    /// <summary>The real board's cells, entries 1 to 12.</summary>
    public CellScript[] gameCell { get; } = new CellScript[Cells.ArraySize];

    public DataManager Data => DataManager.Of(App);

    public SessionValues Session => SessionValues.Of(App);

    /// <summary>Every store runs the hook, also when the side to move stays the same.</summary>
    public bool machineIsPlaying
    {
        get => machineIsPlayingValue;
        set
        {
            machineIsPlayingValue = value;
            machineFirstIndicator.GameObject.SetActive(value);
            humanFirstIndicator.GameObject.SetActive(!value);
            PlayWhoIsPlayingChangeSound();
            topDisplayText.Value = value ? MachineToPlayText : HumanToPlayText;
        }
    }

    /// <summary>True from the first move of a game until it ends or a new one is set up.</summary>
    public bool gameStarted
    {
        get => gameStartedValue;
        set
        {
            if (gameStartedValue == value)
            {
                return;
            }

            gameStartedValue = value;
            restartGameButton.Interactable = value;
        }
    }

    public int realTotalHumanMarbles
    {
        get => realTotalHumanMarblesValue;
        set => StoreTotal(ref realTotalHumanMarblesValue, value, humanMarblesText);
    }

    public int realTotalMachineMarbles
    {
        get => realTotalMachineMarblesValue;
        set => StoreTotal(ref realTotalMachineMarblesValue, value, machineMarblesText);
    }

    public Domains Domains => CellScript.DomainsOf(gameCell);

    bool IRealMoveHost.DistributionInProgress { set => distributionInProgress = value; }

    public int TotalMarbles(int cell) => gameCell[cell].totalMarbles;

    public void SetTotalMarbles(int cell, int count) => gameCell[cell].totalMarbles = count;

    /// <summary>The real board as a value for the rules' tests and the machine's look-ahead.</summary>
    public Board BoardNow()
    {
        var board = this.CopyOfBoard();
        board.MachineJustScored = machineJustScored;
        return board;
    }

    private RealMoveSequences Moves => new(this, this);
}
