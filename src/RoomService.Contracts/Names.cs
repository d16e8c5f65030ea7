using System.Text.RegularExpressions;

namespace RoomService.Contracts;

/// <summary>What the server accepts as application identities, versions, room and scene names.</summary>
public static partial class Names
{
    public const int MaxLength = 64;

    public static bool IsValid(string? name) => name is not null && Pattern().IsMatch(name);

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,64}$")]
    private static partial Regex Pattern();
}
