using Engine;
using Engine.Platform;
using Engine.Timing;
using Oware.Online.Match;
using Oware.Online.Rejoin;
using Oware.Shell;
using Oware.Shell.Session;
using RoomService.Client;
using RoomService.Contracts;

namespace Oware.Online.Net;

/// <summary>
/// The room session beside the match: connecting is not the player's doing (a keeper reconnects whenever the device
/// is offline), a first meeting is a random join or a new visible room, and once two players have met every
/// reconnection takes both into the hidden room named by the master's room number. Leaving the match is its too.
/// </summary>
public sealed class RoomSession : Component, IRoomCallbacks
{
    public const string NoInternetText = "no internet connection";
    public const string RejoiningText = "rejoining";
    public const string WaitForOpponentText = "wait for an opponent";
    public const string WaitForRejoinText = "wait for your opponent to rejoin";
    public const string OpponentAbandonedText = "opponent has abandoned game";
    public const string RoomNameLogPrefix = "roomname: ";
    public const int CrowdedPlayersInRooms = 20;
    public static readonly Color ConnectedColor = Color.FromRgb(70, 190, 100);
    public static readonly Color DisconnectedColor = Color.FromRgb(210, 60, 60);
    public static readonly RoomOptions NewRoomOptions = new(MaxPlayers: 2, IsOpen: true, IsVisible: true, CleanupCacheOnLeave: true);
    public static readonly RoomOptions HiddenRoomOptions = NewRoomOptions with { IsVisible = false };
    private static readonly Wait BeforeRejoin = Wait.RealSeconds(1);

    private OwareStatic match = null!;

    /// <summary>Where the room session stands; moved only by this component's callbacks and steps.</summary>
    public SessionMachine Machine { get; private set; } = null!;

    /// <summary>The room session beside the match of <paramref name="app"/>, or null when it has no match.</summary>
    public static RoomSession? Instance(App app) => OwareStatic.Instance(app)?.GameObject.GetComponent<RoomSession>();

    /// <summary>Leaving while two players are in the room, with this device's player.</summary>
    public Signal<string> ChangeEventDisconnectByClientLogic { get; } = new();

    /// <summary>Name of the hidden room both devices meet in after a connection loss; empty until the master's number arrives.</summary>
    public string roomName = "";

    /// <summary>Where the internet check sends its echo requests; null: the room server's own host.</summary>
    public string? internetProbeAddress;

    public RoomClient Client => RoomConnection.Of(App).Client;

    private bool IsConnectedAndReady => Client.IsConnectedAndReady;

    private int RoomPlayerCount => Client.CurrentRoom?.PlayerCount ?? 0;

    private OnlineControls Controls => match.Controls;

    private RejoinExchange Exchange => match.GameObject.GetRequired<RejoinExchange>();

    private SessionValues Session => match.Session;

    /// <summary>
    /// The keeper runs on a component of its own beside the match, so that stopping the match's sequences at a
    /// next game leaves the device able to reconnect; it ends with the match's object.
    /// </summary>
    protected override void Awake()
    {
        match = GameObject.GetRequired<OwareStatic>();
        Machine = new SessionMachine(SessionValues.Of(App), App.Log.Debug);
        Client.AutomaticallySyncScene = true;
        GameObject.AddComponent<RoomSessionKeeper>().Begin(this);
    }

    protected override void Start()
    {
        Controls.returnToLobbyButton.OnClick.AddListener(OnConnectOnlineExitButtonClicked);
        Controls.newGameButton.OnClick.AddListener(OnNewButtonClicked);
        GameObject.GetRequired<RoomSessionKeeper>().StartInternetCheck();
    }

    protected override void Update()
    {
        if (App.BackPressed)
        {
            match.Cues.PlayCancelButtonSound();
            OnConnectOnlineExitButtonClicked();
        }
        // An arrival told while the room's scene was still loading reached no listener: the room's own count says so.
        if (Machine.Phase == SessionPhase.Alone && Client is { InRoom: true, IsLoadingScene: false } && RoomPlayerCount == 2)
        {
            OnBothPlayersInRoom();
        }
    }

    /// <summary>Leaves the match: at once without an opponent, else through the server so both devices learn of it.</summary>
    public void OnConnectOnlineExitButtonClicked()
    {
        match.Cues.PlayCancelButtonSound();
        if (Machine.RoomPlayerCount != 2)
        {
            DisconnectAndReturnToLobby();
        }
        else
        {
            ChangeEventDisconnectByClientLogic.Raise(match.player);
        }
    }

    /// <summary>The latest echo probe's verdict: a success clears the status, a failure shows it only while offline.</summary>
    public void OnInternetChecked(bool available)
    {
        if (available)
        {
            Controls.internetStatus.Value = "";
        }
        else if (Machine.Disconnected)
        {
            Controls.internetStatus.Value = NoInternetText;
        }
    }

    public void OnConnectedToMaster()
    {
        Controls.connectionStatusImage.Color = ConnectedColor;
        Controls.newGameButton.Interactable = true;
        Machine.Connected();
        Client.AutomaticallySyncScene = true;
        if (Machine.Abandoned)
        {
            // The screen offers the new-game control in place of the negotiations: the player chooses.
        }
        else if (Machine.MatchMaking)
        {
            StartSequence(RejoinSequence());
        }
        else
        {
            OnJoinRandomRoom();
        }
    }

    public void OnJoinRandomRoom()
    {
        if (IsConnectedAndReady && Client.JoinRandomRoom())
        {
            match.Cues.PlayConnectionButtonSound();
            Machine.Seeking();
        }
    }

    public void OnJoinRandomFailed(RoomErrorCode code, string message)
    {
        if (code == RoomErrorCode.NoMatchFound)
        {
            OnJoinOrCreateRoom();
        }
        else
        {
            Machine.RequestFailed();
        }
        Controls.newGameButton.Interactable = true;
    }

    /// <summary>A new visible room named by a random number, unless the service is already crowded.</summary>
    public void OnJoinOrCreateRoom()
    {
        match.Cues.PlayGeneralButtonClickSound();
        if (Client.CountOfPlayersInRooms >= CrowdedPlayersInRooms || !IsConnectedAndReady)
        {
            Machine.RequestFailed();
            return;
        }
        if (Client.JoinOrCreateRoom(RoomNameOf(App.Random.Range(1, OwareNet.RoomNumberEnd)), NewRoomOptions))
        {
            match.Cues.PlayConnectionButtonSound();
            Machine.Seeking();
        }
    }

    public IEnumerator<Wait> RejoinSequence()
    {
        Machine.RejoinStarted();
        yield return BeforeRejoin;
        OnReJoinOrCreateRoom();
    }

    /// <summary>
    /// Joins the hidden room of the last match. Without its name (the number never reached this device) there is no
    /// room to meet in, so the device looks for a new match instead.
    /// </summary>
    public void OnReJoinOrCreateRoom()
    {
        if (!IsConnectedAndReady)
        {
            return;
        }
        if (roomName.Length == 0)
        {
            App.Log.Info("no room name to rejoin: looking for a new match");
            Machine.ForgetMeeting();
            OnJoinRandomRoom();
            return;
        }
        App.Log.Info(RoomNameLogPrefix + roomName);
        if (Client.JoinOrCreateRoom(roomName, HiddenRoomOptions))
        {
            match.Cues.PlayConnectionButtonSound();
            Machine.RejoinRequested();
        }
    }

    public void OnNewButtonClicked()
    {
        if (IsConnectedAndReady)
        {
            OnJoinRandomRoom();
        }
    }

    public void OnJoinRoomFailed(RoomErrorCode code, string message) => RequestFailed();

    public void OnCreateRoomFailed(RoomErrorCode code, string message) => RequestFailed();

    private void RequestFailed()
    {
        Controls.newGameButton.Interactable = true;
        Machine.RequestFailed();
    }

    public void OnJoinedRoom()
    {
        if (Machine.Rejoined)
        {
            OnLocalPlayerRejoinsRoom();
        }
        else
        {
            OnLocalPlayerEntersRoom();
        }
        Machine.EnteredRoom(RoomPlayerCount);
        Client.AutomaticallySyncScene = true;
        Client.LoadLevel(OwareNetScene.SceneName);
    }

    /// <summary>Back in the hidden room: board, identities and scores stay as they were.</summary>
    public void OnLocalPlayerRejoinsRoom()
    {
        // A tap whose move never came back through the server was lost with the connection, for both devices alike:
        // its player may tap again.
        match.ForgetTapOut();
        // Before any message of the room is delivered: the other device's history is awaited for this entry.
        Exchange.OnEnteredHiddenRoom();
    }

    /// <summary>A first entry: the room's master is Player1, the other Player2, on a fresh board.</summary>
    public void OnLocalPlayerEntersRoom()
    {
        Exchange.OnLeftRoom();
        if (Client.IsMasterClient)
        {
            match.IsMasterClientInitialization();
        }
        else
        {
            match.IsClientInitialization();
        }
    }

    /// <summary>With both players in the room the board opens and from now on a reconnection rejoins.</summary>
    public void OnBothPlayersInRoom() => Machine.OtherArrived();

    /// <summary>Back in the hidden room, the two histories have been compared: the match goes on.</summary>
    public void OnHistoriesCompared()
    {
        Machine.Compared();
        match.TakeDeferred();
    }

    /// <summary>The opponent dropped out: this device leaves too, so both reconnect and meet in the hidden room.</summary>
    public void OnOtherLeftRoom()
    {
        Machine.OtherLeft();
        Client.LeaveRoom(becomeInactive: true);
    }

    public void OnLeftRoom()
    {
        Machine.LeftRoom();
        match.ForgetDeferred();
        Exchange.OnLeftRoom();
        Client.Disconnect();
    }

    /// <summary>A device that lost its connection is in no room any more, so leaving needs no opponent's consent.</summary>
    public void OnDisconnected(DisconnectCause cause)
    {
        Controls.connectionStatusImage.Color = DisconnectedColor;
        Machine.ConnectionLost();
        match.ForgetDeferred();
        Exchange.OnLeftRoom();
    }

    /// <summary>The abandon message, back from the server: the leaver goes to the lobby, the other learns of it.</summary>
    public void OnDisconnectByClientLogicEvent(string name)
    {
        if (name == match.player)
        {
            DisconnectAndReturnToLobby();
            return;
        }
        if (match.playStarted.Value)
        {
            Session.AdCredit--;
        }
        Client.Disconnect();
        Machine.OpponentAbandoned();
    }

    public void DisconnectAndReturnToLobby()
    {
        if (match.playStarted.Value)
        {
            Session.AdCredit--;
        }
        Client.Disconnect();
        match.GameObject.MoveToCurrentScene();
        App.Scenes.LoadScene(SceneNames.Lobby);
    }

    /// <summary>The master's room number, in decimal digits only, names the hidden room.</summary>
    public void OnRoomNameChanged(double number) => roomName = RoomNameOf(number);

    public static string RoomNameOf(double number) => number.ToString("G", System.Globalization.CultureInfo.InvariantCulture);
}
