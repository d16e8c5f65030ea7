namespace RoomService.Contracts;

/// <summary>
/// What the server accepts as names, checked whole (a trailing newline is a character like any other). Written as
/// loops rather than patterns, as they run on every call.
/// </summary>
public static class Names
{
    public const int MaxLength = 64;

    /// <summary>Application identities, versions, player ids, room and scene names: 1 to 64 of A-Z a-z 0-9 _ . -</summary>
    public static bool IsValid(string? name)
    {
        if (name is not { Length: > 0 and <= MaxLength })
        {
            return false;
        }
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '.' or '-'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Method and room object template names, what the game's code can name: a letter or _ first, then letters, digits, _.</summary>
    public static bool IsIdentifier(string? name)
    {
        if (name is not { Length: > 0 and <= MaxLength } || char.IsAsciiDigit(name[0]))
        {
            return false;
        }
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }
        return true;
    }
}
