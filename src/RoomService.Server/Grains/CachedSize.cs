using RoomService.Contracts;

namespace RoomService.Server.Grains;

/// <summary>
/// What a cached room event costs, roughly as held in memory (two bytes a character, some for each object), so that
/// a room's cache is bounded in bytes and not only in events: text arguments make one call up to some 2 KB.
/// </summary>
internal static class CachedSize
{
    private const int PerObject = 48;
    private const int PerArgument = 24;

    public static int Of(RoomEvent roomEvent) => roomEvent switch
    {
        RpcReceived { Call: var call } =>
            PerObject + (2 * call.Method.Length) + call.Args.Sum(a => PerArgument + (2 * (a.Text?.Length ?? 0))),
        RoomObjectCreated { Request: var request } => PerObject + (2 * request.Template.Length),
        _ => PerObject,
    };
}
