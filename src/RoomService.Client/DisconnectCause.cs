namespace RoomService.Client;

public enum DisconnectCause
{
    /// <summary>The game asked for it.</summary>
    ClientRequest,

    /// <summary>No server answered, or it refused the hello.</summary>
    ConnectFailed,

    /// <summary>An open connection was lost or closed by the server.</summary>
    ConnectionLost,
}
