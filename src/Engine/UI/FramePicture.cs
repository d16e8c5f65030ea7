using System.Drawing;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Platform;
using Color = Engine.Platform.Color;

namespace Engine.UI;

/// <summary>
/// What a frame would draw, taken down before anything reaches the screen: when it is the same as what the screen
/// shows, the frame is not drawn again. The comparison covers every widget, tween, sequence and text change alike,
/// so no stage has to remember to say that it changed the picture.
/// </summary>
internal sealed class FramePicture(IRenderer screen) : IRenderer
{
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
        takingClear = clear;
    }

    /// <summary>Ends the frame taken down; nothing to do until it is shown.</summary>
    public void EndFrame()
    {
    }

    /// <summary>The frame taken down is the one on the screen.</summary>
    public bool IsShown => anyShown && takingClear == shownClear && SameAsShown();

    /// <summary>Draws the frame taken down on the screen.</summary>
    public void Show()
    {
        screen.BeginFrame(takingClear);
        foreach (ref readonly Command command in CollectionsMarshal.AsSpan(taking))
        {
            command.DrawOn(screen);
        }
        screen.EndFrame();
        (taking, shown) = (shown, taking);
        shownClear = takingClear;
        anyShown = true;
    }

    public void FillRect(RectangleF rect, float rotationDegrees, Color color) =>
        taking.Add(new Command(CommandKind.Rect, rect, rotationDegrees, color));

    public void FillRoundedRect(RectangleF rect, float cornerRadius, Color color) =>
        taking.Add(new Command(CommandKind.RoundedRect, rect, cornerRadius, color));

    public void FillCircle(Vector2 centre, float radius, Color color) =>
        taking.Add(new Command(CommandKind.Circle, new RectangleF(centre.X, centre.Y, 0f, 0f), radius, color));

    public void DrawTexture(TextureHandle texture, RectangleF destination, float rotationDegrees, Color tint) =>
        taking.Add(new Command(CommandKind.Texture, destination, rotationDegrees, tint, texture.Id));

    public void DrawText(string text, Vector2 topLeft, float size, Color color) =>
        taking.Add(new Command(CommandKind.Text, new RectangleF(topLeft.X, topLeft.Y, 0f, 0f), size, color, Text: text));

    public Vector2 MeasureText(string text, float size) => screen.MeasureText(text, size);

    public void PushClip(RectangleF area) => taking.Add(new Command(CommandKind.PushClip, area, 0f, default));

    public void PopClip() => taking.Add(new Command(CommandKind.PopClip, default, 0f, default));

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color> pixels) => screen.CreateTexture(width, height, pixels);

    private bool SameAsShown()
    {
        if (taking.Count != shown.Count) return false;
        for (int i = 0; i < taking.Count; i++)
        {
            if (!taking[i].Equals(shown[i])) return false;
        }
        return true;
    }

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
    private readonly record struct Command(CommandKind Kind, RectangleF Area, float Amount, Color Color, int Texture = 0, string? Text = null)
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
    }
}
