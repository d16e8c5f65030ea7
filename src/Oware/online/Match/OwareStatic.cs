using Engine;
using Engine.Bindables;
using Engine.Timing;
using Oware.Rules;
using Oware.Shell;
using Oware.Shell.Session;
using Oware.View;

namespace Oware.Online.Match;

/// <summary>
/// The online match in scene "OwareStatic": two people, each on a device of their own, one room. A tap is never
/// applied where it is made: it goes out as a move message to both devices, and each replays every move on its own
/// board with the same sequences. Domain "M" is the room master's ("Player1"), "H" the other player's ("Player2"),
/// so the words machine and human in names stand for Player1 and Player2. This component holds the board and the
/// flow of a game; the room session, the negotiations and the rejoin snapshot are components beside it.
/// </summary>
public sealed class OwareStatic : Component
{
    public const string SceneName = SceneNames.OnlineMatch;
    public const string Player1 = "Player1";
    public const string Player2 = "Player2";
    public const float InitialPlaySpeed = 0.6f;
    public const string YourTurnText = "your turn to play";
    public const string OpponentWillStartText = "opponent will start";
    public const string AbapaLabel = "abapa";
    public const string MeText = "me";
    public const string OpponentText = "opponent";

    // The views' bindings to the values below: they go with the match.
    private readonly List<IDisposable> bindings = [];
    private bool machineIsPlayingValue = true;

    public OwareStatic()
    {
        View = new OnlineBoardView(this);
        Replay = new OnlineReplay(this);
        Taps = new TapGate(JudgeTap, PlayTap, Cues);
    }

    /// <summary>The controller of <paramref name="app"/>, or null when it has none (not yet made, or back in the lobby).</summary>
    public static OwareStatic? Instance(App app) =>
        app.Instances.TryGet(out OwareStatic? match) && !match.IsDestroyed ? match : null;

    public OnlineControls Controls { get; } = new();

    public OnlineCues Cues { get; } = new();

    /// <summary>The one way the cells' taps reach the match.</summary>
    public TapGate Taps { get; }

    public OnlineBoardView View { get; }

    /// <summary>Moves that came back as messages, replayed one after another, each followed by the end test.</summary>
    public OnlineReplay Replay { get; }

    /// <summary>Makes one marble under the given parent.</summary>
    public Func<GameObject, MarbleLocal> seed = null!;

    /// <summary>A legal tap, with the tapped cell in this device's numbering.</summary>
    public Signal<int> ChangeEventActiveCellNumber { get; } = new();

    /// <summary>A move is taken here: the game still holds the position before it.</summary>
    public Signal MoveStarting { get; } = new();

    /// <summary>A fresh game is set up, in a new room or as the next game of this one.</summary>
    public Signal GameStarting { get; } = new();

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
    public Bindable<bool> playStarted { get; } = new();

    /// <summary>Set by a resignation or an accepted draw: a running move sequence stops at its next step.</summary>
    public bool stopGame;

    /// <summary>Always Abapa online: every set-up stores it, nothing else changes it.</summary>
    public Bindable<OwareRule> gameRule { get; } = new(OwareRule.Abapa);

    /// <summary>Seconds of one sowing step; a new value rebuilds <see cref="wfs"/>, and so does a speed message.</summary>
    public Bindable<float> playSpeed { get; } = new(InitialPlaySpeed);

    /// <summary>The step pause between two sown marbles: one wait of <see cref="playSpeed"/> seconds of game time.</summary>
    public Wait wfs { get; private set; } = Wait.GameSeconds(InitialPlaySpeed);

    /// <summary>Moves taken on this device in this game, both players' counted; compared between devices on a rejoin.</summary>
    public int playerMovesCount;

    /// <summary>The game of this room being played, from 1: the messages that change a game name it.</summary>
    public int gameNumber = 1;

    public bool gameOver;

    /// <summary>The messages that change a game taken in here since the room's set-up, in the order applied: alike on both devices.</summary>
    public List<string> AppliedMessages { get; } = [];

    /// <summary>Back in the hidden room, until the two devices have compared where they stand: nothing that changes the game leaves.</summary>
    public bool awaitsOpponentsCount;

    /// <summary>The other player is in the room and both devices stand at the same point of the match: actions may go out.</summary>
    public bool OpponentReady => Session.CurrentRoomPlayerCount > 1 && !awaitsOpponentsCount;

    /// <summary>
    /// The game in its own numbering, the same on both devices: Player1's row is cells 1 to 6 (domain "M"), as
    /// Player2's device numbers them. A move is played on it as soon as it comes back; the board on screen then
    /// replays it marble by marble.
    /// </summary>
    public Game Game { get; private set; } = new(OwareRule.Abapa);

    /// <summary>Player2's captured total.</summary>
    public Bindable<int> realTotalHumanMarbles { get; } = new();

    /// <summary>Player1's captured total.</summary>
    public Bindable<int> realTotalMachineMarbles { get; } = new();

    /// <summary>Player1's points over the games of this room: a win counts 1, a draw 0.5.</summary>
    public Bindable<float> machineScoreAbapa { get; } = new();

    /// <summary>Player2's points.</summary>
    public Bindable<float> humanScoreAbapa { get; } = new();

    public DataManager Data => DataManager.Of(App);

    public SessionValues Session => SessionValues.Of(App);

    /// <summary>"Player1" while <see cref="machineIsPlaying"/>, else "Player2".</summary>
    public string SideToMove => machineIsPlaying ? Player1 : Player2;

    /// <summary>Whether the local player is the one to move.</summary>
    public bool IsMyTurn => player == SideToMove;

    /// <summary>
    /// The game's cell for a cell of this device. Each device shows its own player's row as cells 7 to 12, so
    /// Player1's device sees every cell at its mirror; Player2's device, and one without a role, number as the game.
    /// </summary>
    public int ToGame(int deviceCell) => player == Player1 ? MirroredNumbering.Mirror(deviceCell) : deviceCell;

    /// <summary>This device's cell for a cell of the game: mirroring is its own inverse.</summary>
    public int ToDevice(int gameCell) => ToGame(gameCell);

    /// <summary>The owner of a cell of this device: "M" (Player1's) or "H".</summary>
    public string DomainOf(int deviceCell) => Game.Board.Domains.DomainOf(ToGame(deviceCell));

    /// <summary>
    /// Puts a position on this device, in the game's numbering: the game goes on from it, the board shows it at once,
    /// and the totals and the side to move are stored through their hooks.
    /// </summary>
    public void SetPosition(Board position)
    {
        Game = new Game(OwareRule.Abapa, position);
        ShowGame();
    }

    /// <summary>Shows the game as it stands: the board at once, and the totals and the side to move stored through their hooks.</summary>
    public void ShowGame()
    {
        View.ShowBoard();
        realTotalHumanMarbles.Value = Game.Board.RealTotalHumanMarbles;
        realTotalMachineMarbles.Value = Game.Board.RealTotalMachineMarbles;
        machineIsPlaying = Game.Board.MachineIsPlaying;
    }

    protected override void Awake()
    {
        App.Instances.Set(this);
        // Entering a room loads a further scene while the match goes on; back in the lobby this ends.
        App.DontDestroyOnLoad(GameObject);
        App.Tweens.SetCapacity(OwareGame.MaxTweens, OwareGame.MaxSequences);
        bindings.AddRange(
        [
            playStarted.BindChanged(_ => ShowIndicatorOfSideToMove()),
            gameRule.BindChanged(_ => OnGameRuleChanged()),
            playSpeed.BindChanged(OnPlaySpeedChanged),
            // Only a real change of a total sounds its cue and rewrites its label.
            realTotalHumanMarbles.BindChanged(total => View.ShowTotal(total, machine: false)),
            realTotalMachineMarbles.BindChanged(total => View.ShowTotal(total, machine: true)),
            machineScoreAbapa.BindChanged(_ => ShowScores()),
            humanScoreAbapa.BindChanged(_ => ShowScores()),
        ]);
    }

    protected override void OnDestroy()
    {
        foreach (var binding in bindings)
        {
            binding.Dispose();
        }
    }

    protected override void Start()
    {
        App.NeverSleep = true;
        View.ShowIndicators(machine: false, human: false);
        Data.ShowMenu = true;
        for (var i = 1; i <= MarbleSlots.Count; i++)
        {
            View.marbleArray[i] = seed(Controls.panelMarbles);
        }

        StartSub();
        View.InitializeMarblePosition();
        Taps.Attach(Controls.cellButtons);

        foreach (var panel in (ReadOnlySpan<GameObject>)[Controls.panelRestartGame, Controls.panelRoundOver, Controls.panelWantToQuit,
                     Controls.panelGameOver, Controls.panelOptions, Controls.panelConcedeDefeat, Controls.panelOfferDraw])
        {
            panel.SetActive(false);
        }
    }

    /// <summary>A tap on <paramref name="activeCell"/>, as a click on it would make it.</summary>
    public void OnCellButtonClick(int activeCell) => Taps.Tap(activeCell);

    /// <summary>A tap on <paramref name="activeCell"/> (this device's numbering) would be played now: the pointer over it lights it.</summary>
    public bool CanPlayNow(int activeCell) => Taps.WouldPlay(activeCell);

    /// <summary>What a tap on <paramref name="activeCell"/> does now; the first check that applies decides.</summary>
    private TapVerdict JudgeTap(int activeCell)
    {
        var cell = ToGame(activeCell);
        if (!OpponentReady)
        {
            return TapVerdict.Refuse(TapRefusal.OpponentNotReady);
        }

        if (Game.Board.Counts[cell] == 0)
        {
            return TapVerdict.Refuse(TapRefusal.EmptyCell);
        }

        // Closing the options opens the taps again, also over a finished game: that game takes no more moves. Only the
        // player to move, on a cell the rules let it play; any other tap sounds nothing and leaves the taps open, and
        // the player is told why.
        var mine = Game.Board.Domains.IsMachine(cell) == (player == Player1);
        return IsOver ? TapVerdict.IgnoreFor(TapRefusal.GameOver)
            : !IsMyTurn ? TapVerdict.IgnoreFor(TapRefusal.NotYourTurn)
            : !humanCanNowPlay ? TapVerdict.IgnoreFor(TapRefusal.StillSowing)
            : !mine ? TapVerdict.IgnoreFor(TapRefusal.NotYourCell)
            : Game.RefusalOf(cell) is { } reason ? new TapVerdict(TapAction.Ignore, TapRefusal.RulesRefuse, reason)
            : TapVerdict.Play;
    }

    /// <summary>A tap the gate let through goes out as a move message.</summary>
    private void PlayTap(int activeCell)
    {
        humanCanNowPlay = false;
        ChangeEventActiveCellNumber.Raise(activeCell);
    }

    /// <summary>A move from <paramref name="c"/>, given in this device's numbering, sent by <paramref name="mover"/>.</summary>
    public void OnActiveCellNumberChanged(int c, string mover) => Replay.Receive(c, mover);

    /// <summary>The game is over, by the rules (even while its last move is still being sown) or by agreement.</summary>
    public bool IsOver => gameOver || Game.GameOver;

    /// <summary>The game has begun and is not over: what the players may negotiate.</summary>
    public bool InPlay => playerMovesCount > 0 && !IsOver;

    /// <summary>The side that opens the game, set before its first move: the game's and the board's alike.</summary>
    public void SetOpeningSide(bool machine)
    {
        Game.Board.MachineIsPlaying = machine;
        machineIsPlaying = machine;
    }

    /// <summary>Player1 is to move when <paramref name="value"/> is true, Player2 when false; runs on every store.</summary>
    private void OnMachineIsPlayingChanged(bool value)
    {
        machineIsPlayingValue = value;
        Cues.PlayWhoIsPlayingChangeSound();
        View.ShowIndicators(machine: value, human: !value);
        if (playStarted.Value && IsMyTurn)
        {
            Controls.informationDisplay.Value = YourTurnText;
        }

        if (playStarted.Value)
        {
            ShowIndicatorOfSideToMove();
        }
    }

    /// <summary>Sowing steps that start after this wait <paramref name="speed"/> seconds of game time.</summary>
    private void OnPlaySpeedChanged(float speed)
    {
        Cues.PlayDashboardSettingsSound();
        wfs = Wait.GameSeconds(speed);
    }

    /// <summary>Shows the controller's own rule; the rule a message carries is not taken.</summary>
    public void OnGameRuleChanged()
    {
        if (playStarted.Value)
        {
            Cues.PlayMarbleSoundInvalid();
            return;
        }

        Cues.PlayDashboardSettingsSound();
        Controls.dashboardGameRule.Value = AbapaLabel;
        ShowScores();
    }

    private void ShowScores() => View.ShowScores(machineScoreAbapa.Value, humanScoreAbapa.Value);

    /// <summary>The indicator of the side to move while a game is in progress, neither otherwise; neither is animated.</summary>
    private void ShowIndicatorOfSideToMove() =>
        View.ShowIndicators(machine: playStarted.Value && machineIsPlaying, human: playStarted.Value && !machineIsPlaying);

    /// <summary>The match state of a fresh room: Player1 to move, nothing captured, no score, four marbles a cell.</summary>
    public void StartSub()
    {
        machineIsStarting = true;
        machineIsPlaying = true;
        humanCanNowPlay = true;
        realTotalHumanMarbles.Value = 0;
        realTotalMachineMarbles.Value = 0;
        humanScoreAbapa.Value = 0;
        machineScoreAbapa.Value = 0;
        gameOver = false;
        awaitsOpponentsCount = false;
        AppliedMessages.Clear();
        playerMovesCount = 0;
        gameNumber = 1;
        playStarted.Value = false;
        gameRule.Value = OwareRule.Abapa;
        playSpeed.Value = InitialPlaySpeed;
        wfs = Wait.GameSeconds(playSpeed.Value);
        NewGame();
        Controls.panelCellButtons.SetActive(false);
    }

    /// <summary>This device is the room's master: Player1, its row (domain "M") drawn as cells 7 to 12.</summary>
    public void IsMasterClientInitialization() => SetUpRole(master: true);

    /// <summary>This device is the other player's: Player2, numbered as the match against the machine is.</summary>
    public void IsClientInitialization() => SetUpRole(master: false);

    private void SetUpRole(bool master)
    {
        isMasterClient = master;
        View.PlaceSides(ownIsMachine: master);
        StartSub();
        View.InitializeMarblePosition();
        player = master ? Player1 : Player2;
        OnlineControls.ChildText(master ? Controls.machinePlayer : Controls.humanPlayer).Value = MeText;
        OnlineControls.ChildText(master ? Controls.humanPlayer : Controls.machinePlayer).Value = OpponentText;
        // The labels take the owners of this device's numbering.
        View.ColourLabelsByDomain();
    }

    /// <summary>
    /// The next game in the same room, on this device: nothing of the ended game runs on, the other player opens,
    /// the match score stays. The receiver of the continue message runs it on both devices.
    /// </summary>
    public void OnGameOverContinue()
    {
        Replay.ShowTheEndIfStillSowing();
        StopAllSequences();
        Replay.Forget();
        PlayAgain();
        View.InitializeMarblePosition();
        Controls.panelMarbles.SetActive(true);
        Controls.panelGameOver.SetActive(false);
        // Options opened over the ended game would cover the new game's cells.
        Controls.panelOptions.SetActive(false);
        Controls.panelCellButtons.SetActive(true);
        humanCanNowPlay = true;
        Controls.informationDisplay.Value = IsMyTurn ? YourTurnText : OpponentWillStartText;
    }

    /// <summary>Sets up the next game in the same room, opened by the side that did not open the last one.</summary>
    public void PlayAgain()
    {
        gameOver = false;
        Controls.informationDisplay.Value = string.Empty;
        playStarted.Value = false;
        realTotalHumanMarbles.Value = 0;
        realTotalMachineMarbles.Value = 0;
        machineIsStarting = !machineIsStarting;
        machineIsPlaying = machineIsStarting;
        playerMovesCount = 0;
        gameNumber++;
        NewGame();
    }

    /// <summary>A fresh game opened by the side to move: four marbles a cell (laid out by the caller), labels coloured by owner.</summary>
    private void NewGame()
    {
        var fresh = Board.Fresh();
        fresh.MachineIsPlaying = machineIsPlaying;
        Game = new Game(OwareRule.Abapa, fresh);
        View.ResetCounts();
        View.ColourLabelsByDomain();
        GameStarting.Raise();
    }
}
