namespace RoomService.Contracts;

/// <summary>Calls a client makes on the server. Every call but <see cref="Hello"/> needs a finished hello.</summary>
public interface IRoomHub
{
    Task<HelloReply> Hello(HelloRequest request);

    /// <summary>The <c>membership</c> number is chosen by the client; the room echoes it on every delivery so stale ones are told apart.</summary>
    Task<JoinReply> JoinRandom(int membership);

    Task<JoinReply> JoinOrCreate(int membership, string name, RoomOptions options);

    Task<RoomReply> Leave(bool becomeInactive);

    // The three calls below are sent without waiting for a reply, so a burst goes out back to back;
    // a refusal comes back as IRoomClient.Refused.

    Task Rpc(RpcCall call);

    Task CreateRoomObject(RoomObjectRequest request);

    Task LoadScene(string scene);

    Task<int> CountOfPlayersInRooms();
}
