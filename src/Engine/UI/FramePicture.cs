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
/// the picture. A frame in which only sheens moved goes, where the screen can, to a picture kept of what lies under
/// them.
/// </summary>
internal sealed class FramePicture : IRenderer
{
    // Filtered textures and glyphs reach a little past the areas they are drawn at.
    private const float Bleed = 2f;

    private readonly Stack<RectangleF> takingClips = new(8);
    private List<Command> taking = [];
    private List<Command> shown = [];
    private Color takingClear;
    private Color shownClear;
    private bool anyShown;
    private readonly IRenderer screen;
    private readonly List<RectangleF> sheenAreas = new(4);
    private readonly List<Sheen> sheens = new(4);
    private readonly Action drawUnder;

    public FramePicture(IRenderer screen)
    {
        this.screen = screen;
        drawUnder = DrawUnder;
    }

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
        if (changed is not null && screen is ISheenPresenter presenter && OnlySheensDiffer()
            && presenter.TryShowSheens(CollectionsMarshal.AsSpan(sheenAreas), CollectionsMarshal.AsSpan(sheens), takingClear, drawUnder))
        {
            Shown();
            return;
        }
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
        Shown();
    }

    private void Shown()
    {
        (taking, shown) = (shown, taking);
        shownClear = takingClear;
        anyShown = true;
    }

    /// <summary>
    /// Whether the frame taken down differs from the one shown only in its sheens, over the same rest and under
    /// nothing drawn after them; if so, fills the areas they changed and the frame's sheens.
    /// </summary>
    private bool OnlySheensDiffer()
    {
        sheenAreas.Clear();
        sheens.Clear();
        if (!anyShown || takingClear != shownClear)
        {
            return false;
        }
        for (int i = NextRest(taking, 0), j = NextRest(shown, 0); i < taking.Count || j < shown.Count; i = NextRest(taking, i + 1), j = NextRest(shown, j + 1))
        {
            if (i == taking.Count || j == shown.Count || !taking[i].Equals(shown[j]))
            {
                return false;
            }
        }
        for (int i = NextSheen(taking, 0), j = NextSheen(shown, 0); i < taking.Count || j < shown.Count; i = NextSheen(taking, i + 1), j = NextSheen(shown, j + 1))
        {
            bool now = i < taking.Count, before = j < shown.Count;
            if (now)
            {
                if (DrawnOverLater(i))
                {
                    return false;
                }
                Command sheen = taking[i];
                sheens.Add(new Sheen(sheen.Clip!.Value, sheen.Area, sheen.Amount, sheen.Color));
            }
            if (now && before && taking[i].Equals(shown[j]))
            {
                continue;
            }
            if (now)
            {
                AddSheenArea(taking[i].Clip!.Value);
            }
            if (before)
            {
                AddSheenArea(shown[j].Clip!.Value);
            }
        }
        return sheenAreas.Count > 0;
    }

    private static int NextRest(List<Command> commands, int from) => Next(commands, from, sheen: false);

    private static int NextSheen(List<Command> commands, int from) => Next(commands, from, sheen: true);

    /// <summary>The first index from <paramref name="from"/> on that is (or is not) a sheen; the count when none.</summary>
    private static int Next(List<Command> commands, int from, bool sheen)
    {
        while (from < commands.Count && (commands[from].Kind == CommandKind.Sheen) != sheen)
        {
            from++;
        }
        return Math.Min(from, commands.Count);
    }

    /// <summary>Something other than a sheen is drawn after the sheen at <paramref name="index"/> where it shows.</summary>
    private bool DrawnOverLater(int index)
    {
        RectangleF area = taking[index].Clip!.Value;
        for (int i = index + 1; i < taking.Count; i++)
        {
            Command later = taking[i];
            if (later.Kind is not (CommandKind.Sheen or CommandKind.PushClip or CommandKind.PopClip) && later.Bounds(screen).IntersectsWith(area))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Adds the area, as one with any it overlaps, so that no pixel is shown twice.</summary>
    private void AddSheenArea(RectangleF area)
    {
        if (area.IsEmpty)
        {
            return;
        }
        for (int i = sheenAreas.Count - 1; i >= 0; i--)
        {
            if (sheenAreas[i].IntersectsWith(area))
            {
                area = RectangleF.Union(area, sheenAreas[i]);
                sheenAreas.RemoveAt(i);
                i = sheenAreas.Count;
            }
        }
        sheenAreas.Add(area);
    }

    /// <summary>The frame taken down without its sheens.</summary>
    private void DrawUnder()
    {
        foreach (ref readonly Command command in CollectionsMarshal.AsSpan(taking))
        {
            if (command.Kind != CommandKind.Sheen)
            {
                command.DrawOn(screen);
            }
        }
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

    public void DrawSheen(RectangleF area, RectangleF band, float rotationDegrees, Color color) =>
        taking.Add(new Command(CommandKind.Sheen, band, rotationDegrees, color,
            Clip: takingClips.TryPeek(out RectangleF outer) ? RectangleF.Intersect(area, outer) : area));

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
        Sheen,
    }

    /// <summary>
    /// One call as taken down; <see cref="Amount"/> is the rotation, corner radius, circle radius or text size. A
    /// sheen's <see cref="Clip"/> is its own area within those around it.
    /// </summary>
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
                case CommandKind.Sheen: renderer.DrawSheen(Clip!.Value, Area, Amount, Color); break;
            }
        }

        /// <summary>The pixels the call may touch (a clip: those whose drawing it changes); empty for none.</summary>
        public RectangleF Bounds(IRenderer renderer) => Clip is { } clip ? RectangleF.Intersect(Reach(renderer), clip) : Reach(renderer);

        private RectangleF Reach(IRenderer renderer)
        {
            switch (Kind)
            {
                case CommandKind.Rect or CommandKind.Texture or CommandKind.Sheen when Amount != 0f:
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
