using Oware.Local;
using Oware.Rules;
using Oware.Shell.Interface;

namespace Oware.Online;

/// <summary>Creation, scene start, the set-up of the match state and the two role set-ups.</summary>
public sealed partial class OwareStatic
{
    public const string MeText = "me";
    public const string OpponentText = "opponent";

    // The scene's places of the three pairs of side controls, taken at the first role set-up.
    private (System.Numerics.Vector2 Machine, System.Numerics.Vector2 Human)[]? scenePlaces;

    /// <summary>The room session's connection keeper and scene synchronisation, started once the controller exists.</summary>
    partial void StartConnectionKeeper();

    /// <summary>The room session's internet check, started with the scene.</summary>
    partial void StartInternetCheck();

    /// <summary>Leaves the room and the scene for the lobby (the room session's).</summary>
    partial void DisconnectAndReturnToLobby();

    protected override void Awake()
    {
        App.Instances.Set(this);
        // Entering a room loads a further scene while the match goes on; back in the lobby this ends.
        App.DontDestroyOnLoad(GameObject);
        App.Tweens.SetCapacity(OwareGame.MaxTweens, OwareGame.MaxSequences);
        StartConnectionKeeper();
    }

    protected override void Start()
    {
        FitScreen();
        App.NeverSleep = true;
        machineFirstIndicator.GameObject.SetActive(false);
        humanFirstIndicator.GameObject.SetActive(false);
        Data.ShowMenu = true;
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            gameCell[c] = cell(GameObject).GetRequired<CellScript>();
        }

        for (var i = 1; i <= MarbleSlots.Count; i++)
        {
            marbleArray[i] = seed(panelMarbles);
        }

        StartSub();
        InitializeMarblePosition();
        DelegatesAssignments();
        foreach (var panel in (ReadOnlySpan<Engine.GameObject>)[panelRestartGame, panelRoundOver, panelWantToQuit, panelGameOver,
                     panelOptions, panelConcedeDefeat, panelOfferDraw])
        {
            panel.SetActive(false);
        }

        StartInternetCheck();
    }

    protected override void Update()
    {
        // A window can be resized at any time; the scene keeps fitting it.
        FitScreen();
        if (App.BackPressed)
        {
            PlayCancelButtonSound();
            OnConnectOnlineExitButtonClicked();
        }
    }

    private void FitScreen() => canvasScaler.FitTo(App.Screen.Size);

    /// <summary>The match state of a fresh room: Player1 to move, nothing captured, no score, four marbles a cell.</summary>
    public void StartSub()
    {
        machineIsStarting = true;
        machineIsPlaying = true;
        humanCanNowPlay = true;
        realTotalHumanMarbles = 0;
        realTotalMachineMarbles = 0;
        humanScoreAbapa = 0;
        machineScoreAbapa = 0;
        machineScoreAnenam = 0;
        humanScoreAnenamValue = 0;
        gameOver = false;
        playerMovesCount = 0;
        playStarted = false;
        gameRule = OwareRule.Abapa;
        playSpeed = InitialPlaySpeed;
        wfs = Engine.Timing.Wait.GameSeconds(playSpeed);
        FillCells(ownRowIsMachine: false);
        panelCellButtons.SetActive(false);
    }

    /// <summary>This device is the room's master: Player1, its row (domain "M") drawn as cells 7 to 12.</summary>
    public void IsMasterClientInitialization()
    {
        isMasterClient = true;
        PlaceSides(ownIsMachine: true);
        StartSub();
        InitializeMarblePosition();
        player = Player1;
        ChildText(machinePlayer).Value = MeText;
        ChildText(humanPlayer).Value = OpponentText;
        FillCells(ownRowIsMachine: true);
    }

    /// <summary>This device is the other player's: Player2, numbered as the match against the machine is.</summary>
    public void IsClientInitialization()
    {
        isMasterClient = false;
        PlaceSides(ownIsMachine: false);
        StartSub();
        InitializeMarblePosition();
        player = Player2;
        ChildText(humanPlayer).Value = MeText;
        ChildText(machinePlayer).Value = OpponentText;
        FillCells(ownRowIsMachine: false);
    }

    /// <summary>
    /// Puts this device's own label, seed holder and turn indicator where the scene puts the human side's, beside
    /// cells 7 to 12, and the opponent's in the other places. Placed from the scene's own places rather than swapped,
    /// so a controller that serves a second room as either player still stands its own controls by its own row.
    /// </summary>
    private void PlaceSides(bool ownIsMachine)
    {
        scenePlaces ??= [.. SidePairs.Select(pair => (pair.Machine.LocalPosition, pair.Human.LocalPosition))];
        foreach (var ((machine, human), (machinePlace, humanPlace)) in SidePairs.Zip(scenePlaces))
        {
            (machine.LocalPosition, human.LocalPosition) = ownIsMachine ? (humanPlace, machinePlace) : (machinePlace, humanPlace);
        }
    }

    private (Engine.GameObject Machine, Engine.GameObject Human)[] SidePairs =>
    [
        (machinePlayer.GameObject, humanPlayer.GameObject),
        (machineSeedsHolder.GameObject, humanSeedsHolder.GameObject),
        (machineFirstIndicator.GameObject, humanFirstIndicator.GameObject),
    ];

    /// <summary>
    /// Four marbles a cell, numbered in order; cells 7 to 12 get the domain of this device's own row
    /// ("M" on Player1's device), cells 1 to 6 the other; labels coloured by owner.
    /// </summary>
    /// <remarks>Without a role (<paramref name="ownRowIsMachine"/> null) the domains stay as they are.</remarks>
    private void FillCells(bool? ownRowIsMachine)
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            var cellObject = gameCell[c];
            cellObject.cellNumber = c;
            cellObject.totalMarbles = Cells.InitialMarbles;
            if (ownRowIsMachine is { } machine)
            {
                cellObject.cellDomain = (c > 6) == machine ? Domains.Machine : Domains.Human;
            }
        }

        ColourLabelsByDomain();
    }
}
