/*
 * Wraps a RoomClient and hands each move that reaches its room object to a callback, together with
 * the player itself. The constructor registers the player as both room object host and callback
 * target, so the client reports back to it. View stays null until the client calls Create, and
 * Failure stays null until something goes wrong.
 */
using RoomService.Client;
using RoomService.Contracts;

namespace RoomService.LoadBench;

/// <summary>One simulated game: a real client whose room object receives the moves of its match.</summary>
internal sealed class BenchPlayer : IRoomCallbacks, IRoomObjectHost
{
    public const string Move = "Move";

    private readonly Action<BenchPlayer, RpcMessage> onMove;

    public BenchPlayer(RoomClientSettings settings, Action<BenchPlayer, RpcMessage> onMove)
    {
        this.onMove = onMove;
        Client = new RoomClient(settings) { RoomObjectHost = this };
        Client.AddCallbackTarget(this);
    }

    public RoomClient Client { get; }

    public NetworkView? View { get; private set; }

    public string? Failure { get; private set; }

    public void Create(NetworkView view)
    {
        View = view;
        view.On(Move, m => onMove(this, m));
    }

    /// <summary>
    /// Only the first failure is kept, so a disconnect that follows a refused join does not hide
    /// the cause.
    /// </summary>
    public void OnDisconnected(DisconnectCause cause) => Failure ??= $"disconnected: {cause}";

    public void OnJoinRoomFailed(RoomErrorCode code, string message) => Failure ??= $"join failed: {code}";

    public void OnCreateRoomFailed(RoomErrorCode code, string message) => Failure ??= $"create failed: {code}";

    public void OnCallRefused(RoomErrorCode code, string message) => Failure ??= $"call refused: {code} {message}";
}
