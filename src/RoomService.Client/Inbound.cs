/*
 * Carries network results to the main thread: `RoomClient.Post` queues each record, and `Pump`
 * drops those whose `Link` is no longer current before `Accept` handles the rest.
 */
using RoomService.Contracts;

namespace RoomService.Client;

/// <summary>What the network threads hand to the main thread; each names the connection it came from.</summary>
internal abstract record Inbound(ServerLink Link);

internal sealed record HelloDone(ServerLink Link, HelloReply Reply) : Inbound(Link);

internal sealed record LinkFailed(ServerLink Link, Exception Error) : Inbound(Link);

/// <summary>
/// Reported as `ConnectionLost`, or as `ClientRequest` if the game was already disconnecting.
/// </summary>
internal sealed record LinkClosed(ServerLink Link, Exception? Error) : Inbound(Link);

internal sealed record Delivered(ServerLink Link, RoomDelivery Delivery) : Inbound(Link);

internal enum JoinKind
{
    Random,
    ByName,
}

internal sealed record JoinDone(ServerLink Link, int Membership, JoinKind Kind, JoinReply Reply) : Inbound(Link);

/// <summary>
/// Posted from a finally block, so a leave call that throws still clears the pending operation.
/// </summary>
internal sealed record LeaveDone(ServerLink Link) : Inbound(Link);

/// <summary>
/// Ignored unless `Membership` still matches the room the client is in.
/// </summary>
internal sealed record RoomGone(ServerLink Link, int Membership) : Inbound(Link);

internal sealed record CallRefused(ServerLink Link, RoomReply Reply) : Inbound(Link);
