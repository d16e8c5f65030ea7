using Engine.Backends.Raylib;
using Engine.Platform;

namespace Oware.Tests.Local;

/// <summary>Where a window test saves its pictures: OWARE_SHOTS when it is set, kept; otherwise a temporary folder,
/// removed with this object.</summary>
internal sealed class ShotFolder : IDisposable
{
    private readonly bool kept;

    public ShotFolder(string temporaryPrefix)
    {
        var shots = Environment.GetEnvironmentVariable("OWARE_SHOTS");
        kept = !string.IsNullOrEmpty(shots);
        Path = kept ? Directory.CreateDirectory(shots!).FullName : Directory.CreateTempSubdirectory(temporaryPrefix).FullName;
    }

    public string Path { get; }

    /// <summary>The path of picture <paramref name="name"/> in this folder.</summary>
    public string Picture(string name) => System.IO.Path.Combine(Path, name + ".png");

    /// <summary>Saves what <paramref name="window"/> shows as picture <paramref name="name"/>; a picture of nearly one
    /// colour fails, as the window then drew nothing of the game.</summary>
    public void Save(IPlatform window, string name)
    {
        var path = Picture(name);
        window.SaveScreenshot(path);
        var (_, _, pixels) = ImageFile.ReadPixels(path);
        Assert.True(pixels.Distinct().Count() > 50, $"{name}: the window is nearly one colour");
    }

    public void Dispose()
    {
        if (!kept)
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
