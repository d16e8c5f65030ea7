/*
 * Adapts a RoomClient to IBenchPlayer: commands go straight to the client, and its callbacks
 * become state to poll. The constructor registers this object as both room object host and
 * callback target, so Create supplies the view that moves travel through, while the failure
 * callbacks fill Failure. Connecting, joining and having a room object must come before SendMove.
 */
using RoomService.Client;
using RoomService.Contracts;

namespace RoomService.LoadBench;

/// <summary>A bench player on the game's own client, whose room object receives the moves of its match.</summary>
internal sealed class GameClientPlayer : IBenchPlayer, IRoomCallbacks, IRoomObjectHost
{
    private readonly RoomClient client;
    private readonly MoveArrived onMove;
    private NetworkView? view;

    public GameClientPlayer(RoomClientSettings settings, MoveArrived onMove)
    {
        this.onMove = onMove;
        client = new RoomClient(settings) { RoomObjectHost = this };
        client.AddCallbackTarget(this);
    }

    public event Action Arrived
    {
        add => client.Arrived += value;
        remove => client.Arrived -= value;
    }

    public string? Failure { get; private set; }

    public bool IsConnected => client.IsConnectedAndReady;

    public bool InRoom => client.InRoom;

    public int PlayersInRoom => client.CurrentRoom?.PlayerCount ?? 0;

    public bool HasRoomObject => view is not null;

    public void Connect() => client.ConnectUsingSettings();

    public void JoinOrCreate(string room) => client.JoinOrCreateRoom(room, BenchRoom.Options);

    public void MakeRoomObject() => client.InstantiateRoomObject(BenchRoom.ObjectTemplate);

    /// <summary>
    /// Throws until Create has set the view, so check HasRoomObject first. The send time travels as
    /// a double, exact for whole numbers up to 2^53.
    /// </summary>
    public void SendMove(int number, long sentAt) =>
        view!.Rpc(BenchRoom.Move, RpcTarget.All, RpcValue.Of(number), RpcValue.Of((double)sentAt));

    public void Pump() => client.Pump();

    public void Dispose() => client.Disconnect();

    public void Create(NetworkView created)
    {
        view = created;
        // Arguments are read by position, in the order SendMove packs them: number, then send
        // time.
        view.On(BenchRoom.Move, m => onMove(this, m.Sender, m.Args[0].Int, (long)m.Args[1].Double));
    }

    /// <summary>
    /// The first failure is kept: after "join failed", a later disconnect leaves the text
    /// unchanged.
    /// </summary>
    public void OnDisconnected(DisconnectCause cause) => Failure ??= $"disconnected: {cause}";

    public void OnJoinRoomFailed(RoomErrorCode code, string message) => Failure ??= $"join failed: {code}";

    public void OnCreateRoomFailed(RoomErrorCode code, string message) => Failure ??= $"create failed: {code}";

    public void OnCallRefused(RoomErrorCode code, string message) => Failure ??= $"call refused: {code} {message}";
}
