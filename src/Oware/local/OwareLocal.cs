using Engine;
using Engine.Bindables;
using Oware.Rules;
using Oware.Shell;
using Oware.Shell.Session;
using Oware.View;
using Oware.View.RealMoves;

namespace Oware.Local;

/// <summary>
/// The match against the machine in scene "OwareLocal": one <see cref="Rules.Game"/> holds the board, the human's
/// taps and the machine's cells are played by it, and the records it returns are replayed marble by marble on the
/// board shown; round and game ends, new games and the way back to the lobby follow the records.
/// </summary>
public sealed partial class OwareLocal : Component, IRealMoveHost
{
    public const string SceneName = SceneNames.LocalMatch;
    public const string HumanToPlayText = "click on a hole to play";
    public const string MachineToPlayText = "my turn to play";

    public int initialMarbles = Cells.InitialMarbles;

    private readonly List<IDisposable> bindings = [];

    public OwareLocal() => Taps = new TapGate(JudgeTap, PlayTap, Cues);

    /// <summary>The sound cues, their sources made by the scene.</summary>
    public MatchCues Cues { get; } = new();

    /// <summary>The one way the cells' taps reach the match.</summary>
    public TapGate Taps { get; }
    private LocalRuleFlow? flow;
    private Game? game;

    /// <summary>The counts the board shows, entries 1 to 12: behind the game's while a move is being replayed.</summary>
    private readonly int[] shownCounts = new int[Cells.ArraySize];

    /// <summary>Drives the opening side of the next new game: negated at every new game.</summary>
    public bool machineIsStarting = true;

    /// <summary>The gate for the human's taps.</summary>
    public bool humanCanNowPlay = true;

    /// <summary>The cell the machine plays next.</summary>
    public int chosenActiveCellNumber;

    /// <summary>The step pause between two sown marbles, in seconds of real time.</summary>
    public float wfs { get; private set; } = StepPause.SecondsFor(SessionValues.InitialAdCredit);

    public int playCell { get; set; }
    public bool itIsADrawAbapa => game?.Board.ItIsADrawAbapa ?? false;

    // Status only: no operation of the match reads these.
    public bool distributionInProgress { get; set; }
    public bool roundOver { get; set; }
    public bool gameOver { get; set; }

    /// <summary>The match model: the board in the game's own numbering, the rule and the rounds.</summary>
    public Game Game => game ?? throw new InvalidOperationException("no rule was chosen for the match");

    public DataManager Data => DataManager.Of(App);

    public SessionValues Session => SessionValues.Of(App);

    /// <summary>The side to move as the board shows it. Stored with <see cref="Bindable{T}.SetAndNotify"/>: every
    /// store runs the hook (indicators, cue, message), also when the side to move stays the same.</summary>
    public Bindable<bool> machineIsPlaying { get; } = new();

    /// <summary>True from the first move of a game until it ends or a new one is set up; the restart follows it.</summary>
    public Bindable<bool> gameStarted { get; } = new();

    /// <summary>The human's captured total as the dashboard shows it: only a real change sounds its cue.</summary>
    public Bindable<int> realTotalHumanMarbles { get; } = new();

    /// <summary>The machine's captured total as the dashboard shows it.</summary>
    public Bindable<int> realTotalMachineMarbles { get; } = new();

    /// <summary>Cell owners as the game holds them; a round's new owners once it has been opened.</summary>
    public Domains Domains => game?.Board.Domains ?? Domains.Initial;

    bool IRealMoveHost.DistributionInProgress { set => distributionInProgress = value; }

    bool IRealMoveHost.machineIsPlaying => machineIsPlaying.Value;

    /// <remarks>Who scored last is the game's to keep: the replay's mark changes nothing here.</remarks>
    bool IRealMoveHost.machineJustScored
    {
        set { }
    }

    int IRealMoveHost.realTotalHumanMarbles
    {
        get => realTotalHumanMarbles.Value;
        set => realTotalHumanMarbles.Value = value;
    }

    int IRealMoveHost.realTotalMachineMarbles
    {
        get => realTotalMachineMarbles.Value;
        set => realTotalMachineMarbles.Value = value;
    }

    /// <summary>The count cell <paramref name="cell"/> shows.</summary>
    public int TotalMarbles(int cell) => shownCounts[cell];

    public void SetTotalMarbles(int cell, int count) => shownCounts[cell] = count;

    /// <summary>A copy of the game's board.</summary>
    public Board BoardNow() => Game.Board.Clone();

    private RealMoveSequences Moves => new(this, this);
}
