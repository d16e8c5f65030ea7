using Engine;
using Engine.Timing;
using Oware.Local.RealMoves;
using Oware.Rules;
using Oware.Shell.Interface;
using Oware.Shell.Session;

namespace Oware.Online;

/// <summary>
/// The online match in scene "OwareStatic": two people, each on a device of their own, one room. A tap is never
/// applied where it is made: it goes out as a move message to both devices, and each replays every move on its own
/// board with the same sequences. Domain "M" is the room master's ("Player1"), "H" the other player's ("Player2"),
/// so the words machine and human in names stand for Player1 and Player2. The room, the messages, negotiations and
/// rejoining live in the partial files under online/Net.
/// </summary>
public sealed partial class OwareStatic : Component
{
    public const string SceneName = "OwareStatic";
    public const string Player1 = "Player1";
    public const string Player2 = "Player2";
    public const float InitialPlaySpeed = 0.6f;

    private bool machineIsPlayingValue = true;
    private bool playStartedValue;
    private OwareRule gameRuleValue = OwareRule.Abapa;
    private float playSpeedValue = InitialPlaySpeed;
    private int realTotalHumanMarblesValue;
    private int realTotalMachineMarblesValue;

    /// <summary>The controller of <paramref name="app"/>, or null when it has none (not yet made, or back in the lobby).</summary>
    public static OwareStatic? Instance(App app) =>
        app.Instances.TryGet(out OwareStatic? match) && !match.IsDestroyed ? match : null;

    /// <summary>A legal tap, with the tapped cell in this device's numbering.</summary>
    public event Action<int>? ChangeEventActiveCellNumber;

    /// <summary>Leaving while two players are in the room, with this device's <see cref="player"/>.</summary>
    public event Action<string>? ChangeEventDisconnectByClientLogic;

    /// <summary>The game-over continue tapped with two players in the room.</summary>
    public event Action? ChangeEventGameOverContinueButtonClicked;

    /// <summary>"Player1" on the room master's device, "Player2" on the other; empty before a role set-up.</summary>
    public string player { get; set; } = "";

    public bool isMasterClient { get; set; }

    /// <summary>Player1 is to move, or Player1's move is being replayed. Every store runs the turn hook.</summary>
    public bool machineIsPlaying
    {
        get => machineIsPlayingValue;
        set => OnMachineIsPlayingChanged(value);
    }

    /// <summary>Drives the opening side of the next game: negated at every next game in the same room.</summary>
    public bool machineIsStarting = true;

    /// <summary>The gate for the local player's taps.</summary>
    public bool humanCanNowPlay { get; set; } = true;

    /// <summary>True from the first move of a game received here until the game ends or a new one is set up.</summary>
    public bool playStarted
    {
        get => playStartedValue;
        set
        {
            if (playStartedValue == value)
            {
                return;
            }

            playStartedValue = value;
            OnPlayStartedChanged(value);
        }
    }

    /// <summary>Set by a resignation or an accepted draw: a running move sequence stops at its next step.</summary>
    public bool stopGame;

    /// <summary>Always Abapa online: every set-up stores it, nothing else changes it.</summary>
    public OwareRule gameRule
    {
        get => gameRuleValue;
        set
        {
            if (gameRuleValue == value)
            {
                return;
            }

            gameRuleValue = value;
            OnGameRuleChanged();
        }
    }

    /// <summary>Seconds of one sowing step; a new value rebuilds <see cref="wfs"/>.</summary>
    public float playSpeed
    {
        get => playSpeedValue;
        set
        {
            if (playSpeedValue != value)
            {
                OnPlaySpeedChanged(value);
            }
        }
    }

    /// <summary>The step pause between two sown marbles: one wait of <see cref="playSpeed"/> seconds of game time.</summary>
    public Wait wfs { get; private set; } = Wait.GameSeconds(InitialPlaySpeed);

    public int playCell { get; set; }

    /// <summary>Moves started on this device in this game, both players' counted; compared between devices on a rejoin.</summary>
    public int playerMovesCount;

    public bool gameOver;

    public bool machineJustScored { get; set; }

    public bool itIsADrawAbapa { get; private set; }

    /// <summary>The real board's cells, entries 1 to 12.</summary>
    public CellScript[] gameCell { get; } = new CellScript[Cells.ArraySize];

    /// <summary>Player2's captured total.</summary>
    public int realTotalHumanMarbles
    {
        get => realTotalHumanMarblesValue;
        set => StoreTotal(ref realTotalHumanMarblesValue, value, humanMarblesCollected);
    }

    /// <summary>Player1's captured total.</summary>
    public int realTotalMachineMarbles
    {
        get => realTotalMachineMarblesValue;
        set => StoreTotal(ref realTotalMachineMarblesValue, value, machineMarblesCollected);
    }

    public DataManager Data => DataManager.Of(App);

    public SessionValues Session => SessionValues.Of(App);

    /// <summary>"Player1" while <see cref="machineIsPlaying"/>, else "Player2".</summary>
    public string SideToMove => machineIsPlaying ? Player1 : Player2;

    /// <summary>Whether the local player is the one to move.</summary>
    public bool IsMyTurn => player == SideToMove;

    /// <summary>Cell owners as the real board's cell objects hold them.</summary>
    public Domains Domains => CellScript.DomainsOf(gameCell);

    /// <summary>The real board as a value for the rules.</summary>
    public Board BoardNow() => this.CopyOfBoard();

    private void RaiseActiveCellNumber(int cell) => ChangeEventActiveCellNumber?.Invoke(cell);

    private void RaiseDisconnectByClientLogic() => ChangeEventDisconnectByClientLogic?.Invoke(player);

    private void RaiseGameOverContinue() => ChangeEventGameOverContinueButtonClicked?.Invoke();
}
