namespace RoomService.Contracts;

public enum RpcTarget
{
    /// <summary>Every member; the sender runs its own copy at once.</summary>
    All = 0,

    /// <summary>Every member; the sender's copy comes back from the server.</summary>
    AllViaServer = 1,

    /// <summary>As <see cref="All"/>, and kept for later joiners.</summary>
    AllBuffered = 2,

    /// <summary>Every member but the sender, and kept for later joiners.</summary>
    OthersBuffered = 3,
}
