namespace Oware.Desktop;

/// <summary>With --size WxH: the window opens at that size in pixels instead of the default one.</summary>
internal static class WindowSize
{
    public const string Flag = "--size";

    public static (int Width, int Height)? FromArguments(string[] args)
    {
        var at = Array.IndexOf(args, Flag);
        if (at < 0) return null;
        var parts = at + 1 < args.Length ? args[at + 1].Split('x') : [];
        if (parts.Length == 2 && int.TryParse(parts[0], out var width) && int.TryParse(parts[1], out var height)
            && width > 0 && height > 0)
        {
            return (width, height);
        }
        throw new ArgumentException($"{Flag} takes WIDTHxHEIGHT in pixels, such as 1280x720.");
    }
}
