namespace RoomService.Contracts;

/// <summary>A named method called on one room object of every addressed member.</summary>
public sealed record RpcCall(int ViewId, string Method, RpcTarget Target, IReadOnlyList<RpcValue> Args)
{
    public const int MaxArgs = 4;

    /// <summary>Checks what the server can know about a call; the game checks the values themselves.</summary>
    public bool IsWellFormed =>
        Names.IsIdentifier(Method)
        && Enum.IsDefined(Target)
        && Args is { Count: <= MaxArgs }
        && AreWellFormed(Args);

    private static bool AreWellFormed(IReadOnlyList<RpcValue> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] is not { IsWellFormed: true })
            {
                return false;
            }
        }
        return true;
    }
}
