/*
 * Pairs a result code with its message; only Ok succeeds.
 */
namespace RoomService.Contracts;

public sealed record RoomReply(RoomErrorCode Code, string Message)
{
    public static readonly RoomReply Ok = new(RoomErrorCode.Ok, "");

    public bool Succeeded => Code == RoomErrorCode.Ok;
}
