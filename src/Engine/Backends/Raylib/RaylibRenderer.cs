using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Engine.Graphics.Procedural;
using Engine.Platform;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using Color = Engine.Platform.Color;
using Rl = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>Draws through Raylib into the open window. Create only after the window is open.</summary>
internal sealed partial class RaylibRenderer : IRenderer, ISheenPresenter, IDisposable
{
    private const uint Bgra = 0x80E1;
    private const uint UnsignedByte = 0x1401;

    // Large enough that its edge stays one pixel wide for circles up to this size; mipmaps cover smaller ones.
    private const int DiscSize = 256;

    private readonly Dictionary<int, Texture2D> _textures = [];
    private readonly Stack<Rectangle> _clips = new();
    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly Texture2D _disc;
    private readonly WindowEvents? _windowEvents;
    private readonly bool _keepsShownPicture;
    private readonly FramePacing _pacing;
    private readonly PartialPresent? _partialPresent;
    private readonly WindowBlit? _blit;
    private readonly KeptSheens? _sheens;
    private Rectangle? _drawnPart;
    private Vector2 _presentedSize;
    private bool _settlingSize;
    private int _nextTexture = 1;

    public RaylibRenderer(string? fontFile, int fontRasterSize, WindowEvents? windowEvents, FramePacing pacing, Action<string> log)
    {
        _windowEvents = windowEvents;
        _pacing = pacing;
        (_font, _ownsFont) = LoadFont(fontFile, fontRasterSize, log);
        _keepsShownPicture = SoftwareRenderer.KeepsShownPicture(log);
        _partialPresent = _keepsShownPicture ? PartialPresent.ForCurrentContext() : null;
        // Only where frames are already shown by copying to the window is a rectangle put there the same.
        _blit = _partialPresent is not null && ToolkitWindow.X11() is { } window ? WindowBlit.For(_partialPresent.Display, window) : null;
        _sheens = _blit is not null ? new KeptSheens(_blit, ReadUnder) : null;
        _disc = Upload(ColorConversion.ToRgba(Disc.Generate(DiscSize).Pixels), DiscSize, DiscSize);
    }

    public Vector2 ScreenSize => new(Rl.GetScreenWidth(), Rl.GetScreenHeight());

    /// <summary>
    /// The next frame must be drawn and shown whole: the window's size (resized, or on the whole screen and back)
    /// differs from the last frame's, or that frame was the first at a new size. A software driver sizes its buffer
    /// again only after a whole frame's swap, so the first frame at a new size may have gone into a buffer of the
    /// old one; a part drawn after it would leave the old picture beside it for good.
    /// </summary>
    public bool OwesWholeFrame => _settlingSize || ScreenSize != _presentedSize;

    /// <summary>Frames shown by laying sheens over kept pictures, without drawing, since the window opened.</summary>
    public long SheenFramesShown => _sheens?.FramesShown ?? 0;

    public void BeginFrame(Color clear)
    {
        _sheens?.Drawn();
        _drawnPart = null;
        Rl.BeginDrawing();
        if (_windowEvents is not null) _windowEvents.RefreshAsked = false;
        Rl.ClearBackground(clear.ToRaylib());
    }

    /// <summary>
    /// Where the buffer drawn on still holds the frame shown last, only the changed part is cleared and drawn again;
    /// elsewhere the whole frame is, a graphics card drawing it in no time.
    /// </summary>
    public void BeginFrame(Color clear, RectangleF changed)
    {
        if (!_keepsShownPicture || OwesWholeFrame)
        {
            BeginFrame(clear);
            return;
        }
        Rl.BeginDrawing();
        if (_windowEvents is not null) _windowEvents.RefreshAsked = false;
        var left = MathF.Floor(changed.Left);
        var top = MathF.Floor(changed.Top);
        var part = new Rectangle(left, top, MathF.Ceiling(changed.Right) - left, MathF.Ceiling(changed.Bottom) - top);
        if (_sheens is { Owed: { IsEmpty: false } owed })
        {
            // What the window shows there is not in the buffer: drawn and shown again with the rest.
            var right = MathF.Max(part.X + part.Width, owed.Right);
            var bottom = MathF.Max(part.Y + part.Height, owed.Bottom);
            (part.X, part.Y) = (MathF.Min(part.X, owed.X), MathF.Min(part.Y, owed.Y));
            (part.Width, part.Height) = (right - part.X, bottom - part.Y);
        }
        _sheens?.Drawn();
        part = Intersect(part, new Rectangle(0, 0, Rl.GetScreenWidth(), Rl.GetScreenHeight()));
        _clips.Push(part);
        _drawnPart = part;
        ApplyScissor(part);
        Rl.DrawRectangleRec(part, clear.ToRaylib());
    }

    public void EndFrame()
    {
        // A clip left open by a faulty draw must not leak into the next frame.
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Rl.EndScissorMode();
        }
        // The library's end of a frame, but paced by our own wait between the swap and the input; a frame drawn in
        // part is shown only there.
        Rlgl.DrawRenderBatchActive();
        if (_drawnPart is { } part && _partialPresent is not null)
            _partialPresent.Show((int)part.X, (int)part.Y, (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height), Rl.GetRenderHeight());
        else
        {
            Rl.SwapScreenBuffer();
            _settlingSize = ScreenSize != _presentedSize;
            _presentedSize = ScreenSize;
        }
        _pacing.EndFrame();
    }

    public bool TryShowSheens(ReadOnlySpan<RectangleF> areas, ReadOnlySpan<Sheen> sheens, Color clear, Action drawUnder)
    {
        if (_sheens is null || OwesWholeFrame || (_windowEvents?.RefreshAsked ?? false)
            || !_sheens.Show(areas, sheens, clear, drawUnder, new System.Drawing.Size(Rl.GetRenderWidth(), Rl.GetRenderHeight())))
            return false;
        _pacing.EndFrame();
        return true;
    }

    /// <summary>Lays what was shown past the drawing buffer over a picture of it (RGBA bytes, rows from the top).</summary>
    public unsafe void LayShownSheensOver(byte* rgba, int width, int height) => _sheens?.LayOver(rgba, width, height);

    /// <summary>Waits until the display has carried out all that was put on the window past the graphics library.</summary>
    public void SyncWindow() => _blit?.Sync();

    public void FillRect(RectangleF rect, float rotationDegrees, Color color)
    {
        var centred = new Rectangle(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f, rect.Width, rect.Height);
        Rl.DrawRectanglePro(centred, new Vector2(rect.Width / 2f, rect.Height / 2f), rotationDegrees, color.ToRaylib());
    }

    /// <summary>Straight sides as rectangles, corners as quarters of the soft-edged disc: smooth without multisampling.</summary>
    public void FillRoundedRect(RectangleF rect, float cornerRadius, Color color)
    {
        var tint = color.ToRaylib();
        var r = Math.Clamp(cornerRadius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
        if (r < 0.5f)
        {
            Rl.DrawRectangleRec(ToRaylib(rect), tint);
            return;
        }
        var (x, y, w, h) = (rect.X, rect.Y, rect.Width, rect.Height);
        Rl.DrawRectangleRec(new Rectangle(x + r, y, w - 2f * r, h), tint);
        Rl.DrawRectangleRec(new Rectangle(x, y + r, r, h - 2f * r), tint);
        Rl.DrawRectangleRec(new Rectangle(x + w - r, y + r, r, h - 2f * r), tint);
        const float q = DiscSize / 2f;
        DrawDiscPart(new Rectangle(0, 0, q, q), new Rectangle(x, y, r, r), tint);
        DrawDiscPart(new Rectangle(q, 0, q, q), new Rectangle(x + w - r, y, r, r), tint);
        DrawDiscPart(new Rectangle(0, q, q, q), new Rectangle(x, y + h - r, r, r), tint);
        DrawDiscPart(new Rectangle(q, q, q, q), new Rectangle(x + w - r, y + h - r, r, r), tint);
    }

    public void FillCircle(Vector2 centre, float radius, Color color) =>
        DrawDiscPart(new Rectangle(0, 0, DiscSize, DiscSize), new Rectangle(centre.X - radius, centre.Y - radius, 2f * radius, 2f * radius), color.ToRaylib());

    public void DrawTexture(TextureHandle texture, RectangleF destination, float rotationDegrees, Color tint)
    {
        if (!_textures.TryGetValue(texture.Id, out var loaded)) return;
        var source = new Rectangle(0, 0, loaded.Width, loaded.Height);
        var half = new Vector2(destination.Width / 2f, destination.Height / 2f);
        var centred = new Rectangle(destination.X + half.X, destination.Y + half.Y, destination.Width, destination.Height);
        Rl.DrawTexturePro(loaded, source, centred, half, rotationDegrees, tint.ToRaylib());
    }

    public void DrawText(string text, Vector2 topLeft, float size, Color color) =>
        Rl.DrawTextEx(_font, text, topLeft, size, 0f, color.ToRaylib());

    public Vector2 MeasureText(string text, float size) => Rl.MeasureTextEx(_font, text, size, 0f);

    public void PushClip(RectangleF area)
    {
        var clip = ToRaylib(area);
        if (_clips.TryPeek(out var outer)) clip = Intersect(clip, outer);
        _clips.Push(clip);
        ApplyScissor(clip);
    }

    public void PopClip()
    {
        if (!_clips.TryPop(out _)) return;
        Rl.EndScissorMode();
        if (_clips.TryPeek(out var outer)) ApplyScissor(outer);
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color> pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height)
            throw new ArgumentException($"Expected {width * height} pixels for {width}x{height}, got {pixels.Length}.", nameof(pixels));

        var texture = Upload(ColorConversion.ToRgba(pixels), width, height);
        var id = _nextTexture++;
        _textures[id] = texture;
        return new TextureHandle(id);
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values) Rl.UnloadTexture(texture);
        _textures.Clear();
        Rl.UnloadTexture(_disc);
        _blit?.Dispose();
        if (_ownsFont) Rl.UnloadFont(_font);
    }

    private void DrawDiscPart(Rectangle source, Rectangle destination, Raylib_cs.Color tint) =>
        Rl.DrawTexturePro(_disc, source, destination, Vector2.Zero, 0f, tint);

    private static unsafe Texture2D Upload(byte[] rgba, int width, int height)
    {
        fixed (byte* data = rgba)
        {
            var pinned = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return LoadWithMipmaps(Rl.ImageCopy(pinned));
        }
    }

    /// <summary>The font atlas is made on the GPU without mipmaps; this remakes it with them.</summary>
    private static Texture2D WithMipmaps(Texture2D texture)
    {
        var image = Rl.LoadImageFromTexture(texture);
        Rl.UnloadTexture(texture);
        return LoadWithMipmaps(image);
    }

    /// <summary>Uploads an image the library allocated, with mipmaps, and frees it.</summary>
    private static Texture2D LoadWithMipmaps(Image image)
    {
        // Textures and text are drawn smaller than they are made: mipmaps keep them smooth. They are made on the
        // CPU because the software GL of virtual displays takes over a hundred milliseconds per texture for them.
        Rl.ImageMipmaps(ref image);
        var texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private static (Font Font, bool Owned) LoadFont(string? fontFile, int rasterSize, Action<string> log)
    {
        if (fontFile is not null)
        {
            var codepoints = FontGlyphs.Codepoints();
            var font = Rl.LoadFontEx(fontFile, rasterSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                font.Texture = WithMipmaps(font.Texture);
                return (font, true);
            }
            log($"Font {fontFile} could not be loaded; using the built-in font.");
        }
        else
        {
            log("No TrueType font found on this system; using the built-in font.");
        }
        return (Rl.GetFontDefault(), false);
    }

    /// <summary>
    /// Draws the frame without its sheens within <paramref name="area"/> into the drawing buffer, not shown, and reads
    /// it back: rows from the top, 0x00RRGGBB.
    /// </summary>
    private unsafe uint[] ReadUnder(System.Drawing.Rectangle area, Color clear, Action drawUnder)
    {
        Rl.BeginDrawing();
        var part = new Rectangle(area.X, area.Y, area.Width, area.Height);
        _clips.Push(part);
        ApplyScissor(part);
        Rl.DrawRectangleRec(part, clear.ToRaylib());
        drawUnder();
        _clips.Clear();
        Rl.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        var rows = new uint[area.Width * area.Height];
        fixed (uint* data = rows) glReadPixels(area.X, Rl.GetRenderHeight() - area.Bottom, area.Width, area.Height, Bgra, UnsignedByte, data);
        // The buffer's rows run from the bottom.
        var pixels = new uint[rows.Length];
        for (var y = 0; y < area.Height; y++)
            Array.Copy(rows, (area.Height - 1 - y) * area.Width, pixels, y * area.Width, area.Width);
        return pixels;
    }

    [System.Runtime.InteropServices.LibraryImport("libGL.so.1")]
    private static unsafe partial void glReadPixels(int x, int y, int width, int height, uint format, uint type, void* data);

    private static void ApplyScissor(Rectangle clip) =>
        Rl.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var left = MathF.Max(a.X, b.X);
        var top = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }

    private static Rectangle ToRaylib(RectangleF rect) => new(rect.X, rect.Y, rect.Width, rect.Height);
}
