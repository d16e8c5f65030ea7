namespace Engine.Backends.Raylib;

/// <summary>
/// Finds a TrueType font on the system: the preferred families first, then any .ttf in the usual font folders.
/// </summary>
public static class FontLocator
{
    public static IReadOnlyList<string> PreferredFiles { get; } =
        ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "segoeui.ttf", "arial.ttf", "Arial.ttf"];

    public static IReadOnlyList<string> SystemFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        return new[]
        {
            "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts"),
            "/System/Library/Fonts", "/Library/Fonts", windows,
        }.Where(folder => folder.Length > 0).ToArray();
    }

    /// <summary>The first preferred file found under any folder, else the first TrueType or OpenType file, else null.</summary>
    public static string? Find(IEnumerable<string> folders)
    {
        var fonts = folders.Where(Directory.Exists).SelectMany(AllFontFiles).ToList();
        foreach (var preferred in PreferredFiles)
        {
            var match = fonts.FirstOrDefault(file => Path.GetFileName(file) == preferred);
            if (match is not null) return match;
        }
        return fonts.FirstOrDefault();
    }

    private static IEnumerable<string> AllFontFiles(string folder)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
        // The font loader reads .ttf and .otf only; collections (.ttc) are skipped.
        return Directory.EnumerateFiles(folder, "*", options)
            .Where(file => Path.GetExtension(file).ToLowerInvariant() is ".ttf" or ".otf")
            .Order(StringComparer.Ordinal);
    }
}
