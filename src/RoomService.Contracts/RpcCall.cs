using System.Text.RegularExpressions;

namespace RoomService.Contracts;

/// <summary>A named method called on one room object of every addressed member.</summary>
public sealed partial record RpcCall(int ViewId, string Method, RpcTarget Target, IReadOnlyList<RpcValue> Args)
{
    public const int MaxArgs = 4;

    /// <summary>Checks what the server can know about a call; the game checks the values themselves.</summary>
    public bool IsWellFormed =>
        Method is not null && MethodName().IsMatch(Method)
        && Enum.IsDefined(Target)
        && Args is { Count: <= MaxArgs }
        && Args.All(a => a is { IsWellFormed: true });

    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]{0,63}$")]
    private static partial Regex MethodName();
}
