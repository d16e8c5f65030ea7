using Oware.Local;
using Oware.Rules;
using Oware.Shell.Interface;

namespace Oware.Online;

/// <summary>Creation, scene start, the set-up of the match state and the two role set-ups.</summary>
public sealed partial class OwareStatic
{
    public const string MeText = "me";
    public const string OpponentText = "opponent";
    private const float WideScreen = 16f / 9f;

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

    private void FitScreen()
    {
        var size = App.Screen.Size;
        canvasScaler.MatchWidthOrHeight = size.Y > 0 && size.X / size.Y < WideScreen ? 0 : 1;
    }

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
        SwapPlaces(humanPlayer.GameObject, machinePlayer.GameObject);
        SwapPlaces(humanSeedsHolder.GameObject, machineSeedsHolder.GameObject);
        SwapPlaces(humanFirstIndicator.GameObject, machineFirstIndicator.GameObject);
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
        StartSub();
        InitializeMarblePosition();
        player = Player2;
        ChildText(humanPlayer).Value = MeText;
        ChildText(machinePlayer).Value = OpponentText;
        FillCells(ownRowIsMachine: false);
    }

    private static void SwapPlaces(Engine.GameObject a, Engine.GameObject b) =>
        (a.LocalPosition, b.LocalPosition) = (b.LocalPosition, a.LocalPosition);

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
