using Engine;
using Engine.Bindables;
using Oware.Machine;
using Oware.Rules;
using Oware.Shell;
using Oware.Shell.Session;
using Oware.View;
using Oware.View.Insight;
using Oware.View.RealMoves;

namespace Oware.Local;

/// <summary>
/// The match against the machine in scene "OwareLocal": one <see cref="Rules.Game"/> holds the board, the human's
/// taps and the machine's cells are played by it, and the records it returns are replayed marble by marble on the
/// board shown. This component holds the match's state and is the one place that changes its game; the board on
/// screen (<see cref="LocalBoardView"/>), the moves (<see cref="LocalMoveFlow"/>), the round and game ends
/// (<see cref="LocalMatchEnds"/>) and the rule pages (<see cref="LocalRulePages"/>) are components beside it.
/// </summary>
public sealed class OwareLocal : Component, IRealMoveHost
{
    public const string SceneName = SceneNames.LocalMatch;
    public const string HumanToPlayText = "click on a hole to play";
    public const string MachineToPlayText = "my turn to play";

    public int initialMarbles = Cells.InitialMarbles;

    private Game? game;

    /// <summary>The counts the board shows, entries 1 to 12: behind the game's while a move is being replayed.</summary>
    private readonly int[] shownCounts = new int[Cells.ArraySize];

    public OwareLocal() => Taps = new TapGate(JudgeTap, PlayTap, Cues);

    public LocalControls Controls { get; } = new();

    /// <summary>The sound cues, their sources made by the scene.</summary>
    public MatchCues Cues { get; } = new();

    /// <summary>The one way the cells' taps reach the match.</summary>
    public TapGate Taps { get; }

    public LocalBoardView View { get; private set; } = null!;

    public LocalMoveFlow Moves { get; private set; } = null!;

    public LocalMatchEnds Ends { get; private set; } = null!;

    public LocalRulePages RulePages { get; private set; } = null!;

    /// <summary>Drives the opening side of the next new game: negated at every new game.</summary>
    public bool machineIsStarting = true;

    /// <summary>The gate for the human's taps.</summary>
    public bool humanCanNowPlay = true;

    /// <summary>The step pause between two sown marbles, in seconds of real time.</summary>
    public float wfs { get; private set; } = StepPause.SecondsFor(SessionValues.InitialAdCredit);

    public int playCell { get; set; }
    public bool itIsADrawAbapa => game?.Board.ItIsADrawAbapa ?? false;

    /// <summary>The match model: the board in the game's own numbering, the rule and the rounds.</summary>
    public Game Game => game ?? throw new InvalidOperationException("no rule was chosen for the match");

    /// <summary>A rule has been chosen and the match holds its game.</summary>
    public bool HasGame => game is not null;

    /// <summary>What differs between the rules, chosen when the scene starts; null when no rule was chosen.</summary>
    internal LocalRuleFlow? Flow { get; private set; }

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

    /// <summary>The move being replayed, or the latest one replayed: set as its replay begins.</summary>
    public MoveRecord? LatestMove { get; internal set; }

    public MachineDecision? LatestDecision { get; internal set; }

    /// <summary>The views attached to the board when the scene was built.</summary>
    public InsightBoard? Insight { get; internal set; }

    /// <remarks>The match's own flags say whether a tap is taken: the replay's mark changes nothing here.</remarks>
    bool IRealMoveHost.DistributionInProgress
    {
        set { }
    }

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

    /// <summary>A tap on cell <paramref name="cn"/>, as a click on it would make it.</summary>
    public void OnCellButtonClick(int cn) => Taps.Tap(cn);

    /// <summary>A tap on cell <paramref name="cn"/> would be played now: the pointer over it lights it.</summary>
    public bool CanPlayNow(int cn) => Taps.WouldPlay(cn);

    /// <summary>Plays <paramref name="cell"/> in the game: its record, or null when the game refuses it.</summary>
    internal MoveRecord? Play(int cell) => Game.Play(cell) as MoveRecord;

    /// <summary>Opens the game's next round; false when the game has no round to open.</summary>
    internal bool OpenNextRound() => Game.OpenNextRound();

    /// <summary>Every cell shows the count <paramref name="board"/> holds; the slots and labels are the view's.</summary>
    internal void ShowCountsOf(Board board) => Cells.Copy(board.Counts, shownCounts);

    /// <summary>The captured totals as <paramref name="board"/> holds them, through their change hooks.</summary>
    internal void ShowTotals(Board board)
    {
        realTotalHumanMarbles.Value = board.RealTotalHumanMarbles;
        realTotalMachineMarbles.Value = board.RealTotalMachineMarbles;
    }

    protected override void Awake()
    {
        View = GetRequired<LocalBoardView>();
        Moves = GetRequired<LocalMoveFlow>();
        Ends = GetRequired<LocalMatchEnds>();
        RulePages = GetRequired<LocalRulePages>();
        Own(machineIsPlaying.BindChanged(machine => View.ShowSideToMove(machine)));
        Own(gameStarted.BindChanged(started => Controls.restartGameButton.Interactable = started));
        Own(realTotalHumanMarbles.BindChanged(total => View.ShowTotal(machine: false, total)));
        Own(realTotalMachineMarbles.BindChanged(total => View.ShowTotal(machine: true, total)));
    }

    protected override void Start()
    {
        Taps.Attach(Controls.cellButtons);
        View.InitializeMarblePosition();
        View.ShowNoSideToMove();
        App.NeverSleep = true;
        wfs = StepPause.SecondsFor(Session.AdCredit);
        machineIsStarting = true;
        machineIsPlaying.SetAndNotify(false);
        humanCanNowPlay = true;
        gameStarted.Value = false;
        Controls.restartGameButton.Interactable = false;
        Flow = LocalRuleFlow.For(Data.GameRule, Moves, Ends);
        game = NewGame();
        Controls.dashboardGameRuleText.Value = Flow?.Label ?? "";
        Session.TutorialRuleNumber = Flow?.FirstRulePage ?? 0;
        SetUpInitialBoard();
        Controls.panelTutorial.SetActive(false);
        Controls.panelRoundOver.SetActive(false);
        Controls.panelGameOver.SetActive(false);
        Controls.panelCellButtons.SetActive(true);
        foreach (var holder in Controls.ruleTexts.Values)
        {
            holder.GameObject.SetActive(false);
        }
    }

    /// <summary>Resets the state and the board; the opening side alternates from the third game of the visit on.</summary>
    public void PlayAgain()
    {
        // A restart during a round end takes the round's panel with it.
        Controls.panelRoundOver.SetActive(false);
        humanCanNowPlay = true;
        gameStarted.Value = false;
        realTotalHumanMarbles.Value = 0;
        realTotalMachineMarbles.Value = 0;
        machineIsStarting = !machineIsStarting;
        machineIsPlaying.SetAndNotify(machineIsStarting);
        wfs = StepPause.SecondsFor(Session.AdCredit);
        game = NewGame();
        SetUpInitialBoard();
        // Every label shows its cell's fresh count rather than the last game's.
        View.RefreshAllCellTexts();
    }

    /// <summary>What a tap on cell <paramref name="cn"/> does now; the first check that applies decides.</summary>
    private TapVerdict JudgeTap(int cn)
    {
        if (gameStarted.Value && machineIsPlaying.Value)
        {
            return TapVerdict.Refuse(TapRefusal.NotYourTurn);
        }

        if (TotalMarbles(cn) == 0)
        {
            return TapVerdict.Refuse(TapRefusal.EmptyCell);
        }

        if (Flow is null)
        {
            return TapVerdict.Ignore;
        }

        // During the human's own sowing a tap on a full cell sounds nothing; the player is still told it was not taken.
        if (!humanCanNowPlay)
        {
            return TapVerdict.IgnoreFor(Game.GameOver ? TapRefusal.GameOver : TapRefusal.StillSowing);
        }

        if (Domains.IsMachine(cn))
        {
            return TapVerdict.Refuse(TapRefusal.NotYourCell);
        }

        if (machineIsPlaying.Value)
        {
            return TapVerdict.Refuse(TapRefusal.NotYourTurn);
        }

        return Game.RefusalOf(cn) is { } refusal ? TapVerdict.Refuse(TapRefusal.RulesRefuse, refusal) : TapVerdict.Play;
    }

    /// <summary>A tap the gate let through: the human's move and the machine's reply.</summary>
    private void PlayTap(int cn)
    {
        Cues.PlayGeneralButtonClickSound();
        gameStarted.Value = true;
        humanCanNowPlay = false;
        // The rule pages are offered until the first move of the visit.
        Controls.howToPlayButton.GameObject.SetActive(false);
        Moves.GamePlay(cn);
    }

    /// <summary>Four marbles in every cell, the starting rows and their label colours.</summary>
    private void SetUpInitialBoard()
    {
        shownCounts.AsSpan(Cells.First).Fill(initialMarbles);
        View.ColourLabelsByDomain();
    }

    /// <summary>A fresh game opened by the side <see cref="machineIsPlaying"/> names; null when no rule was chosen.</summary>
    private Game? NewGame()
    {
        if (Flow is null)
        {
            return null;
        }

        var start = Board.Fresh();
        start.MachineIsPlaying = machineIsPlaying.Value;
        // Who scored last carries over from the game before, as it always has.
        start.MachineJustScored = game?.Board.MachineJustScored ?? false;
        return new Game(Flow.Rule, start);
    }
}
