/*
 * Tests which font file FontLocator picks from a list of folders, using a temporary tree of empty
 * files, so that names and places alone can decide.
 */
using Engine.Backends.Raylib;

namespace Engine.Tests.Backends;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("fonts-").FullName;

    [Fact]
    public void APreferredFamilyWinsOverOtherFontsInAnyFolder()
    {
        Touch("a/Zeta.ttf");
        Touch("b/deep/DejaVuSans.ttf");
        // Folder a comes first and has a font, yet the preferred one nested in b wins: preference
        // outranks folder order, and subfolders are searched.
        Assert.Equal(Path.Combine(_root, "b/deep/DejaVuSans.ttf"), FontLocator.Find([Path.Combine(_root, "a"), Path.Combine(_root, "b")]));
    }

    [Fact]
    public void AnyTrueTypeFileServesWhenNoPreferredOneExistsAndCollectionsAreSkipped()
    {
        Touch("Collection.ttc");
        Touch("readme.txt");
        Touch("Other.otf");
        // An .otf file is accepted too, while the .ttc collection is passed over.
        Assert.Equal(Path.Combine(_root, "Other.otf"), FontLocator.Find([_root]));
    }

    [Fact]
    public void NoFontAndMissingFoldersGiveNothing()
    {
        Touch("readme.txt");
        Assert.Null(FontLocator.Find([_root, Path.Combine(_root, "missing")]));
    }

    private void Touch(string relative)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "");
    }

    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder to delete.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);
}
