namespace RoomService.Contracts;

public enum RoomErrorCode
{
    Ok = 0,
    NotReady = 1,
    AlreadyInRoom = 2,
    NotInRoom = 3,
    RoomFull = 4,
    RoomClosed = 5,
    NotInvited = 6,
    InvalidRoom = 7,
    InvalidCall = 8,
    TooFrequent = 9,
    UnknownView = 10,

    /// <summary>The server failed to carry out the request.</summary>
    ServerError = 11,

    /// <summary>A random join found no open, visible room with a free seat.</summary>
    NoMatchFound = 32760,
}
