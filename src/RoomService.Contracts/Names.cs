using System.Text.RegularExpressions;

namespace RoomService.Contracts;

/// <summary>
/// What the server accepts as names. Patterns are matched whole: <c>\z</c>, since <c>$</c> also matches before a
/// trailing newline.
/// </summary>
public static partial class Names
{
    public const int MaxLength = 64;

    /// <summary>Application identities, versions, player ids, room and scene names.</summary>
    public static bool IsValid(string? name) => name is not null && Pattern().IsMatch(name);

    /// <summary>Method and room object template names: what the game's code can name.</summary>
    public static bool IsIdentifier(string? name) => name is not null && Identifier().IsMatch(name);

    [GeneratedRegex(@"^[A-Za-z0-9_.-]{1,64}\z")]
    private static partial Regex Pattern();

    [GeneratedRegex(@"^[A-Za-z_][A-Za-z0-9_]{0,63}\z")]
    private static partial Regex Identifier();
}
