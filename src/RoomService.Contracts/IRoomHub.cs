namespace RoomService.Contracts;

/// <summary>Calls a client makes on the server. Every call but <see cref="Hello"/> needs a finished hello.</summary>
public interface IRoomHub
{
    Task<HelloReply> Hello(HelloRequest request);

    /// <summary>The <c>membership</c> number is chosen by the client; the room echoes it on every delivery so stale ones are told apart.</summary>
    Task<JoinReply> JoinRandom(int membership);

    Task<JoinReply> JoinOrCreate(int membership, string name, RoomOptions options);

    Task<RoomReply> Leave(bool becomeInactive);

    Task<RoomReply> Rpc(RpcCall call);

    Task<RoomReply> CreateRoomObject(RoomObjectRequest request);

    Task<RoomReply> LoadScene(string scene);

    Task<int> CountOfPlayersInRooms();
}
