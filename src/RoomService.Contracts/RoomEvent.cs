using System.Text.Json.Serialization;
using MessagePack;

namespace RoomService.Contracts;

/// <summary>Something that happened in a room.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(PlayerEntered), "entered")]
[JsonDerivedType(typeof(PlayerLeft), "left")]
[JsonDerivedType(typeof(RpcReceived), "rpc")]
[JsonDerivedType(typeof(RoomObjectCreated), "object")]
[JsonDerivedType(typeof(SceneChanged), "scene")]
[Union(0, typeof(PlayerEntered))]
[Union(1, typeof(PlayerLeft))]
[Union(2, typeof(RpcReceived))]
[Union(3, typeof(RoomObjectCreated))]
[Union(4, typeof(SceneChanged))]
public abstract record RoomEvent;

public sealed record PlayerEntered(int Actor) : RoomEvent;

public sealed record PlayerLeft(int Actor, int MasterActor) : RoomEvent;

/// <summary>A relayed call; <see cref="Sender"/> is stamped by the server, never taken from the caller.</summary>
public sealed record RpcReceived(int Sender, RpcCall Call) : RoomEvent;

public sealed record RoomObjectCreated(int ViewId, int Creator, RoomObjectRequest Request) : RoomEvent;

public sealed record SceneChanged(string Scene) : RoomEvent;

/// <summary>
/// A room event for one member. <see cref="Membership"/> is the number the member chose when joining and
/// <see cref="Sequence"/> counts that member's deliveries from 0, so the client can restore their order.
/// </summary>
public sealed record RoomDelivery(int Membership, long Sequence, RoomEvent Event);
