namespace RoomService.LoadBench;

/// <summary>A move that reached a player: who sent it (actor number), its running number and its send time.</summary>
internal delegate void MoveArrived(IBenchPlayer receiver, int sender, int number, long sentAt);

/// <summary>
/// One player of a bench room, as its driver sees it. Everything but <see cref="Arrived"/> is called on the
/// player's pumper thread only.
/// </summary>
internal interface IBenchPlayer : IDisposable
{
    /// <summary>Raised on a network thread when something is queued for <see cref="Pump"/>.</summary>
    event Action Arrived;

    string? Failure { get; }

    bool IsConnected { get; }

    bool InRoom { get; }

    int PlayersInRoom { get; }

    bool HasRoomObject { get; }

    void Connect();

    void JoinOrCreate(string room);

    void MakeRoomObject();

    /// <summary>Sends a move to every other member of the room, without waiting.</summary>
    void SendMove(int number, long sentAt);

    /// <summary>Handles what arrived: replies, room events, moves.</summary>
    void Pump();
}
