using RoomService.Contracts;

namespace RoomService.Client;

/// <summary>A call as its receiver sees it: the sender's actor number (stamped by the server) and the arguments.</summary>
public sealed record RpcMessage(int Sender, IReadOnlyList<RpcValue> Args);
