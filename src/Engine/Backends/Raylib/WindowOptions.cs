using Engine.Graphics.Procedural;

namespace Engine.Backends.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Oware";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 800;
    public int MinWidth { get; init; } = 640;
    public int MinHeight { get; init; } = 400;
    public int TargetFps { get; init; } = 60;
    public bool VSync { get; init; } = true;
    /// <summary>
    /// Circles and rounded corners are smooth without it (drawn from a soft-edged disc); it costs about 30 MB on a
    /// software-rendered display for the edges of rotated rectangles only.
    /// </summary>
    public bool Multisampling { get; init; }
    /// <summary>The picture the system shows for the window (title bar, task bar), if any.</summary>
    public PixelImage? Icon { get; init; }
    /// <summary>Pixel height the font is rasterised at; smaller sizes are drawn scaled down from it.</summary>
    public int FontRasterSize { get; init; } = 96;
}
