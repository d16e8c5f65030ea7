using Engine;
using Engine.Bindables;
using Engine.Timing;
using Oware.Online.Net;
using Oware.Online.State;
using Oware.Rules;
using Oware.Shell;
using Oware.Shell.Session;
using Oware.View;

namespace Oware.Online.Match;

/// <summary>
/// The online match in scene "OwareStatic": two people, each on a device of their own, one room. A tap is never
/// applied where it is made: it goes out as a message to both devices, and each takes every message into the match's
/// one state value (<see cref="MatchState.Apply"/>) in the room's one order, then shows the change. Domain "M" is the
/// room master's ("Player1"), "H" the other player's ("Player2"), so the words machine and human in names stand for
/// Player1 and Player2. The state is written here alone, through <see cref="Take"/>, a rejoin's going back and a
/// room's set-up; the board, panels and lines are drawn from it by <see cref="Screen"/>.
/// </summary>
public sealed class OwareStatic : Component
{
    public const string SceneName = SceneNames.OnlineMatch;
    public const string Player1 = Players.One;
    public const string Player2 = Players.Two;
    public const float InitialPlaySpeed = 0.6f;
    public const string YourTurnText = "your turn to play";
    public const string OpponentWillStartText = "opponent will start";
    public const string AbapaLabel = "abapa";
    public const string MeText = "me";
    public const string OpponentText = "opponent";

    // A tap has gone out and its move has not come back yet: no second one meanwhile.
    private bool tapOut;

    // Messages that arrive while the two devices compare their histories wait for the comparison: a change the other
    // device made once it had compared is taken after this device has gone back to where both stand.
    private readonly Queue<(MatchMessage Message, string Sender, string? Taken)> deferred = new();

    public OwareStatic()
    {
        View = new OnlineBoardView(this);
        Replay = new OnlineReplay(this);
        Screen = new MatchScreen(this);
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

    /// <summary>The changes taken, shown one after another: moves sown marble by marble, the rest at once.</summary>
    public OnlineReplay Replay { get; }

    /// <summary>Panels, lines, scores and indicators, drawn from the state shown and the room session.</summary>
    public MatchScreen Screen { get; }

    /// <summary>Makes one marble under the given parent.</summary>
    public Func<GameObject, MarbleLocal> seed = null!;

    /// <summary>A legal tap, with the tapped cell in this device's numbering.</summary>
    public Signal<int> ChangeEventActiveCellNumber { get; } = new();

    /// <summary>"Player1" on the room master's device, "Player2" on the other; empty before a role set-up.</summary>
    public string player { get; private set; } = "";

    public bool isMasterClient { get; private set; }

    /// <summary>The changes taken since the room's set-up, and the states after the latest ones.</summary>
    public MatchHistory History { get; } = new();

    /// <summary>The match as this device has taken it: ahead of the screen while a move is still being sown.</summary>
    public MatchState State => History.Current;

    /// <summary>The match as the screen shows it.</summary>
    public MatchState Shown => Replay.Shown;

    /// <summary>The game in its own numbering, the same on both devices: Player1's row is cells 1 to 6 (domain "M").</summary>
    public Game Game => State.Game;

    public int playerMovesCount => State.Moves;

    public int gameNumber => State.GameNumber;

    /// <summary>The game is over as the screen shows it: its last move sown, or ended by agreement.</summary>
    public bool gameOver => Shown.IsOver;

    /// <summary>The game is over as taken, even while its last move is still being sown.</summary>
    public bool IsOver => State.IsOver;

    /// <summary>The side that opens the current game.</summary>
    public bool machineIsStarting => State.Player1Opens;

    /// <summary>Player1 is to move as shown, or Player1's move is being sown.</summary>
    public bool machineIsPlaying => Replay.SideShown == Player1;

    /// <summary>Nothing holds the taps: no tap of this device is on its way, nothing is being sown, the game shown goes on.</summary>
    public bool humanCanNowPlay => !tapOut && !Replay.Busy && !Shown.IsOver;

    /// <summary>A game is in progress on screen: from its first move until its end.</summary>
    public Bindable<bool> playStarted { get; } = new();

    /// <summary>Always Abapa online: every set-up stores it, nothing else changes it.</summary>
    public Bindable<OwareRule> gameRule { get; } = new(OwareRule.Abapa);

    /// <summary>Seconds of one sowing step; a new value rebuilds <see cref="wfs"/>, and so does a speed message.</summary>
    public Bindable<float> playSpeed { get; } = new(InitialPlaySpeed);

    /// <summary>The step pause between two sown marbles: one wait of <see cref="playSpeed"/> seconds of game time.</summary>
    public Wait wfs { get; private set; } = Wait.GameSeconds(InitialPlaySpeed);

    /// <summary>The messages meant for the game and move this device stood at, in the order taken: alike on both devices.</summary>
    public List<string> AppliedMessages { get; } = [];

    /// <summary>Player2's captured total as the board shows it.</summary>
    public Bindable<int> realTotalHumanMarbles { get; } = new();

    /// <summary>Player1's captured total as the board shows it.</summary>
    public Bindable<int> realTotalMachineMarbles { get; } = new();

    /// <summary>Player1's points as shown: a win counts 1, a draw 0.5.</summary>
    public Bindable<float> machineScoreAbapa { get; } = new();

    /// <summary>Player2's points as shown.</summary>
    public Bindable<float> humanScoreAbapa { get; } = new();

    public DataManager Data => DataManager.Of(App);

    public SessionValues Session => SessionValues.Of(App);

    /// <summary>The room session's state machine beside the match.</summary>
    public SessionMachine Machine => GameObject.GetRequired<RoomSession>().Machine;

    /// <summary>The other player is in the room and both devices stand at the same point of the match: actions may go out.</summary>
    public bool OpponentReady => Machine.OpponentReady;

    /// <summary>"Player1" while <see cref="machineIsPlaying"/>, else "Player2".</summary>
    public string SideToMove => Replay.SideShown;

    /// <summary>Whether the local player is the one to move, as shown.</summary>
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

    /// <summary>Puts a position on this device, in the game's numbering: the game goes on from it, shown at once.</summary>
    public void SetPosition(Board position)
    {
        History.Replace(State.WithPosition(position));
        Replay.ShowAtOnce(State, quiet: true);
    }

    /// <summary>
    /// Takes a message from <paramref name="sender"/> into the match: the one place both devices decide. A refusal
    /// changes nothing and is returned; otherwise the next state is recorded in the history and shown, and null is
    /// returned. <paramref name="taken"/> names it in the log of messages taken when it was meant for where this
    /// device stands.
    /// </summary>
    public string? Take(MatchMessage message, string sender, string? taken = null)
    {
        if (Machine.Phase == SessionPhase.Comparing)
        {
            deferred.Enqueue((message, sender, taken));
            return null;
        }
        if (message.GameNumber == State.GameNumber && message.Moves == State.Moves)
        {
            AppliedMessages.Add(taken ?? message.Stamped(sender));
        }
        var before = State;
        var applied = before.Apply(message, sender);
        if (applied.Next is not { } next)
        {
            return applied.Refusal;
        }
        History.Append(message.Stamped(sender), next);
        tapOut = false;
        Replay.Show(before, applied);
        return null;
    }

    /// <summary>A rejoin found the last change both devices applied: back to the state after it, shown at once.</summary>
    public void GoBackTo(int index)
    {
        History.GoBackTo(index);
        tapOut = false;
        Replay.ShowAtOnce(State, quiet: true);
    }

    /// <summary>A rejoin found this device where the other stands or behind it: where it stands is shared by both.</summary>
    public void AgreeOnCurrent() => History.AgreeOnCurrent();

    /// <summary>A rejoin found no common change kept: both devices begin the same fresh game at the last agreed score.</summary>
    public void BeginAfresh(MatchHistory.Agreed from, int gameNumber)
    {
        History.BeginAfresh(from, MatchState.BeginAfresh(gameNumber, from.Player1Score, from.Player2Score));
        tapOut = false;
        View.InitializeMarblePosition();
        Replay.ShowAtOnce(State, quiet: true);
    }

    /// <summary>The histories are compared: the messages that waited for it are taken, in the order they came.</summary>
    public void TakeDeferred()
    {
        while (deferred.TryDequeue(out var waiting))
        {
            if (Take(waiting.Message, waiting.Sender, waiting.Taken) is { } refusal)
            {
                App.Log.Warning($"{waiting.Message.Stamped(waiting.Sender)} refused after the comparison: {refusal}");
            }
        }
    }

    /// <summary>The room is left: what waited for a comparison there is gone with it; the next comparison decides.</summary>
    public void ForgetDeferred() => deferred.Clear();

    /// <summary>Back in the hidden room: a tap whose move never came back was lost with the connection, for both devices alike.</summary>
    public void ForgetTapOut() => tapOut = false;

    protected override void Awake()
    {
        App.Instances.Set(this);
        // Entering a room loads a further scene while the match goes on; back in the lobby this ends.
        App.DontDestroyOnLoad(GameObject);
        App.Tweens.SetCapacity(OwareGame.MaxTweens, OwareGame.MaxSequences);
        // The views' bindings to the values below go with the match.
        Own(gameRule.BindChanged(_ => OnGameRuleChanged()));
        Own(playSpeed.BindChanged(OnPlaySpeedChanged));
        // Only a real change of a total sounds its cue and rewrites its label.
        Own(realTotalHumanMarbles.BindChanged(total => View.ShowTotal(total, machine: false)));
        Own(realTotalMachineMarbles.BindChanged(total => View.ShowTotal(total, machine: true)));
        Own(machineScoreAbapa.BindChanged(_ => ShowScores()));
        Own(humanScoreAbapa.BindChanged(_ => ShowScores()));
    }

    protected override void Start()
    {
        App.NeverSleep = true;
        Data.ShowMenu = true;
        for (var i = 1; i <= MarbleSlots.Count; i++)
        {
            View.marbleArray[i] = seed(Controls.panelMarbles);
        }

        foreach (var panel in (ReadOnlySpan<GameObject>)[Controls.panelRestartGame, Controls.panelRoundOver, Controls.panelWantToQuit,
                     Controls.panelOptions])
        {
            panel.SetActive(false);
        }

        StartSub();
        View.InitializeMarblePosition();
        Taps.Attach(Controls.cellButtons);
    }

    // What the screen shows follows the state and the session every frame, whatever moved them.
    protected override void Update() => Screen.Refresh();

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

        // Only the player to move as shown (with nothing held the state shown is the one taken), on a cell the rules let
        // it play; any other tap sounds nothing and the player is told why.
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
        tapOut = true;
        ChangeEventActiveCellNumber.Raise(activeCell);
    }

    /// <summary>A move from <paramref name="c"/>, given in this device's numbering, sent by <paramref name="mover"/>, for where this device stands.</summary>
    public void OnActiveCellNumberChanged(int c, string mover)
    {
        if (MirroredNumbering.IsCell(c))
        {
            if (Take(new MatchMessage(MessageKind.Move, State.GameNumber, State.Moves, ToGame(c)), mover) is { } refusal)
            {
                App.Log.Warning($"move from cell {ToGame(c)} of the game refused: {refusal}");
            }
        }
    }

    /// <summary>The next game, where this device stands: the receivers of a continue, and a continue without an opponent.</summary>
    public void OnGameOverContinue()
    {
        if (Take(new MatchMessage(MessageKind.NextGame, State.GameNumber, State.Moves), player) is { } refusal)
        {
            App.Log.Info($"next game refused: {refusal}");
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

    /// <summary>The match state of a fresh room: Player1 to move, nothing captured, no score, four marbles a cell.</summary>
    public void StartSub()
    {
        History.Reset(MatchState.Start);
        AppliedMessages.Clear();
        tapOut = false;
        gameRule.Value = OwareRule.Abapa;
        playSpeed.Value = InitialPlaySpeed;
        wfs = Wait.GameSeconds(playSpeed.Value);
        Replay.ShowAtOnce(State, quiet: true);
    }

    /// <summary>This device is the room's master: Player1, its row (domain "M") drawn as cells 7 to 12.</summary>
    public void IsMasterClientInitialization() => SetUpRole(master: true);

    /// <summary>This device is the other player's: Player2, numbered as the match against the machine is.</summary>
    public void IsClientInitialization() => SetUpRole(master: false);

    private void SetUpRole(bool master)
    {
        isMasterClient = master;
        player = master ? Player1 : Player2;
        View.PlaceSides(ownIsMachine: master);
        StartSub();
        View.InitializeMarblePosition();
        OnlineControls.ChildText(master ? Controls.machinePlayer : Controls.humanPlayer).Value = MeText;
        OnlineControls.ChildText(master ? Controls.humanPlayer : Controls.machinePlayer).Value = OpponentText;
        // The labels take the owners of this device's numbering.
        View.ColourLabelsByDomain();
    }
}
