using System.Drawing;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Platform;
using Color = Engine.Platform.Color;

namespace Engine.UI;

/// <summary>
/// What a frame would draw, taken down before anything reaches the screen and compared with what the screen shows:
/// a frame that is the same is not drawn again, and one that differs is drawn only where it differs. The comparison
/// covers every widget, tween, sequence and text change alike, so no stage has to remember to say that it changed
/// the picture.
/// </summary>
internal sealed class FramePicture(IRenderer screen) : IRenderer
{
    // Filtered textures and glyphs reach a little past the areas they are drawn at.
    private const float Bleed = 2f;

    private readonly Stack<RectangleF> takingClips = new(8);
    private List<Command> taking = [];
    private List<Command> shown = [];
    private Color takingClear;
    private Color shownClear;
    private bool anyShown;

    public Vector2 ScreenSize => screen.ScreenSize;

    /// <summary>Starts taking down a new frame.</summary>
    public void BeginFrame(Color clear)
    {
        taking.Clear();
        takingClips.Clear();
        takingClear = clear;
    }

    /// <summary>Ends the frame taken down; nothing to do until it is shown.</summary>
    public void EndFrame()
    {
    }

    /// <summary>
    /// Where the frame taken down differs from the one on the screen, in pixels: empty where it does not, null when
    /// all of it must be drawn.
    /// </summary>
    public RectangleF? ChangedArea()
    {
        if (!anyShown || takingClear != shownClear)
        {
            return null;
        }
        RectangleF changed = RectangleF.Empty;
        for (int i = 0; i < Math.Max(taking.Count, shown.Count); i++)
        {
            bool inTaking = i < taking.Count, inShown = i < shown.Count;
            if (inTaking && inShown && taking[i].Equals(shown[i]))
            {
                continue;
            }
            if (inTaking)
            {
                changed = Union(changed, taking[i].Bounds(screen));
            }
            if (inShown)
            {
                changed = Union(changed, shown[i].Bounds(screen));
            }
        }
        return changed;
    }

    /// <summary>Draws the frame taken down on the screen: only within <paramref name="changed"/>, or all of it when null.</summary>
    public void Show(RectangleF? changed)
    {
        if (changed is { } area)
        {
            area.Inflate(Bleed, Bleed);
            screen.BeginFrame(takingClear, area);
        }
        else
        {
            screen.BeginFrame(takingClear);
        }
        foreach (ref readonly Command command in CollectionsMarshal.AsSpan(taking))
        {
            command.DrawOn(screen);
        }
        screen.EndFrame();
        (taking, shown) = (shown, taking);
        shownClear = takingClear;
        anyShown = true;
    }

    public void BeginFrame(Color clear, RectangleF changed) => BeginFrame(clear);

    public void FillRect(RectangleF rect, float rotationDegrees, Color color) =>
        Take(new Command(CommandKind.Rect, rect, rotationDegrees, color));

    public void FillRoundedRect(RectangleF rect, float cornerRadius, Color color) =>
        Take(new Command(CommandKind.RoundedRect, rect, cornerRadius, color));

    public void FillCircle(Vector2 centre, float radius, Color color) =>
        Take(new Command(CommandKind.Circle, new RectangleF(centre.X, centre.Y, 0f, 0f), radius, color));

    public void DrawTexture(TextureHandle texture, RectangleF destination, float rotationDegrees, Color tint) =>
        Take(new Command(CommandKind.Texture, destination, rotationDegrees, tint, texture.Id));

    public void DrawText(string text, Vector2 topLeft, float size, Color color) =>
        Take(new Command(CommandKind.Text, new RectangleF(topLeft.X, topLeft.Y, 0f, 0f), size, color, Text: text));

    public Vector2 MeasureText(string text, float size) => screen.MeasureText(text, size);

    public void PushClip(RectangleF area)
    {
        Take(new Command(CommandKind.PushClip, area, 0f, default));
        takingClips.Push(takingClips.TryPeek(out RectangleF outer) ? RectangleF.Intersect(area, outer) : area);
    }

    public void PopClip()
    {
        Take(new Command(CommandKind.PopClip, default, 0f, default));
        takingClips.TryPop(out _);
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color> pixels) => screen.CreateTexture(width, height, pixels);

    /// <summary>Takes the call down with the clip it is drawn under, outside which it changes nothing.</summary>
    private void Take(Command command) =>
        taking.Add(takingClips.TryPeek(out RectangleF clip) ? command with { Clip = clip } : command);

    private static RectangleF Union(RectangleF a, RectangleF b) => a.IsEmpty ? b : b.IsEmpty ? a : RectangleF.Union(a, b);

    private enum CommandKind : byte
    {
        Rect,
        RoundedRect,
        Circle,
        Texture,
        Text,
        PushClip,
        PopClip,
    }

    /// <summary>One call as taken down; <see cref="Amount"/> is the rotation, corner radius, circle radius or text size.</summary>
    private readonly record struct Command(
        CommandKind Kind, RectangleF Area, float Amount, Color Color, int Texture = 0, string? Text = null, RectangleF? Clip = null)
    {
        public void DrawOn(IRenderer renderer)
        {
            switch (Kind)
            {
                case CommandKind.Rect: renderer.FillRect(Area, Amount, Color); break;
                case CommandKind.RoundedRect: renderer.FillRoundedRect(Area, Amount, Color); break;
                case CommandKind.Circle: renderer.FillCircle(Area.Location.ToVector2(), Amount, Color); break;
                case CommandKind.Texture: renderer.DrawTexture(new TextureHandle(Texture), Area, Amount, Color); break;
                case CommandKind.Text: renderer.DrawText(Text!, Area.Location.ToVector2(), Amount, Color); break;
                case CommandKind.PushClip: renderer.PushClip(Area); break;
                case CommandKind.PopClip: renderer.PopClip(); break;
            }
        }

        /// <summary>The pixels the call may touch (a clip: those whose drawing it changes); empty for none.</summary>
        public RectangleF Bounds(IRenderer renderer) => Clip is { } clip ? RectangleF.Intersect(Reach(renderer), clip) : Reach(renderer);

        private RectangleF Reach(IRenderer renderer)
        {
            switch (Kind)
            {
                case CommandKind.Rect or CommandKind.Texture when Amount != 0f:
                    float reach = MathF.Sqrt(Area.Width * Area.Width + Area.Height * Area.Height) / 2f;
                    return new RectangleF(Area.X + Area.Width / 2f - reach, Area.Y + Area.Height / 2f - reach, 2f * reach, 2f * reach);
                case CommandKind.Circle:
                    return new RectangleF(Area.X - Amount, Area.Y - Amount, 2f * Amount, 2f * Amount);
                case CommandKind.Text:
                    Vector2 extent = renderer.MeasureText(Text!, Amount);
                    // Some glyphs reach beyond the advance the measure gives.
                    return RectangleF.Inflate(new RectangleF(Area.X, Area.Y, extent.X, extent.Y), Amount / 4f, Amount / 4f);
                case CommandKind.PopClip:
                    return RectangleF.Empty;
                default:
                    return Area;
            }
        }
    }
}
