namespace RoomService.Server.Grains;

/// <summary>One member of a room: its actor number, where its connection is, and the number of its next delivery.</summary>
internal sealed class RoomMember(int actor, JoinTicket ticket)
{
    public int Actor { get; } = actor;

    public JoinTicket Ticket { get; } = ticket;

    /// <summary>Counted under the lock of the room's <see cref="LocalRoom"/>, by whichever path delivers.</summary>
    public long NextSequence { get; set; }
}
