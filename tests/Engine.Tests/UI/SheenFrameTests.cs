/*
 * Checks how FramePicture decides between laying moved sheens over a kept picture and drawing the
 * frame anew. Each case feeds two frames to a new picture: Take describes the frame, ChangedArea
 * is asked for, and its result goes to Show. KeptPictureScreen stands behind the picture and notes
 * each request that reaches TryShowSheens, so an empty list means the kept picture was not used.
 * The first frame must never add an entry, as the checks allow one at most after both.
 */
using System.Drawing;
using System.Numerics;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using Color = Engine.Platform.Color;

namespace Engine.Tests.UI;

public class SheenFrameTests
{
    /// <summary>
    /// The two rectangles do not overlap, so a change in one lies wholly outside the other.
    /// </summary>
    private static readonly RectangleF Button = new(100, 100, 300, 80);
    private static readonly RectangleF Elsewhere = new(600, 600, 50, 50);

    /// <summary>What a frame holds: a button, a square elsewhere, the band over the button, and text drawn after it.</summary>
    private readonly record struct Frame(float? Band, Color Square, Vector2? TextAt = null);

    [Fact]
    public void AFrameInWhichOnlySheensMovedGoesToTheKeptPictureAndAnyOtherIsDrawn()
    {
        var red = Color.FromRgb(200, 40, 40);
        var blue = Color.FromRgb(40, 40, 200);
        // Areas is null where the kept picture must not be used; Sheens counts the bands laid over
        // it. When the band goes, the button's area is still shown, with no sheen, to wipe the old
        // band away. Text at (150, 120) starts inside the button, which spans 100 to 400 across
        // and 100 to 180 down, so the band would have to pass beneath it; text at (600, 300) is
        // clear of it.
        var cases = new (string Name, Frame Before, Frame Now, RectangleF[]? Areas, int Sheens)[]
        {
            ("the band moves", new(0.2f, red), new(0.4f, red), [Button], 1),
            ("the band comes in", new(null, red), new(0.1f, red), [Button], 1),
            ("the band goes", new(0.9f, red), new(null, red), [Button], 0),
            ("the band moves and the square changes colour", new(0.2f, red), new(0.4f, blue), null, 0),
            ("the band moves under text drawn over the button", new(0.2f, red, new(150, 120)), new(0.4f, red, new(150, 120)), null, 0),
            ("the band moves, text drawn after it elsewhere", new(0.2f, red, new(600, 300)), new(0.4f, red, new(600, 300)), [Button], 1),
        };
        foreach (var (name, before, now, areas, sheens) in cases)
        {
            // A new screen and picture for each case, so that no earlier frame counts as the one
            // before.
            var screen = new KeptPictureScreen();
            var picture = new FramePicture(screen);
            Take(picture, before);
            // Shows the first frame, which gives the second something to be compared with.
            picture.Show(picture.ChangedArea());
            Take(picture, now);
            picture.Show(picture.ChangedArea());

            if (areas is null)
            {
                Assert.True(screen.Shown.Count == 0, $"{name}: shown over the kept picture");
                continue;
            }
            var (shownAreas, shownSheens, under) = Assert.Single(screen.Shown);
            Assert.True(areas.SequenceEqual(shownAreas), $"{name}: shown in {string.Join(", ", shownAreas)}");
            Assert.True(shownSheens.Length == sheens, $"{name}: {shownSheens.Length} sheens laid over the picture");
            // What lies under the sheens is the rest of the frame, as drawn, without any band.
            Assert.True(under.Count(c => c.Kind == DrawKind.Rect && c.Rotation != 0f) == 0, $"{name}: a band drawn under the sheens");
            // The button and the square make two calls, and the text a third where there is one.
            // The band would have been a further one.
            Assert.True(under.Length == (now.TextAt is null ? 2 : 3), $"{name}: {under.Length} calls drawn under the sheens");
        }
    }

    /// <summary>
    /// The order matters: the text comes after the band and so lies over it wherever the two meet.
    /// </summary>
    private static void Take(FramePicture picture, Frame frame)
    {
        picture.BeginFrame(Color.Black);
        picture.FillRect(Button, 0f, Color.White);
        picture.FillRect(Elsewhere, 0f, frame.Square);
        // The band's left edge moves with the fraction: 0.2 gives 100 + 0.2 * 300 = 160, and 0.4
        // gives 220.
        if (frame.Band is { } at)
            picture.DrawSheen(Button, new RectangleF(Button.X + at * Button.Width, 0, 40, 400), 20f, Color.White.WithAlpha(0.3f));
        if (frame.TextAt is { } textAt)
            picture.DrawText("start", textAt, 30f, Color.Black);
    }

    /// <summary>A screen that keeps pictures under its sheens, taking down what it is asked to show over them.</summary>
    private sealed class KeptPictureScreen : IRenderer, ISheenPresenter
    {
        /// <summary>
        /// Takes the calls of frames drawn the ordinary way as well as those drawn under sheens;
        /// only the latter are copied to Shown.
        /// </summary>
        private readonly RecordingRenderer _drawn = new(new Vector2(1080, 1920));

        public List<(RectangleF[] Areas, Sheen[] Sheens, DrawCall[] Under)> Shown { get; } = [];

        public bool TryShowSheens(ReadOnlySpan<RectangleF> areas, ReadOnlySpan<Sheen> sheens, Color clear, Action drawUnder)
        {
            // Starting a frame here clears the earlier calls, so what drawUnder adds is all that
            // Calls holds when it is copied.
            _drawn.BeginFrame(clear);
            drawUnder();
            // Spans cannot be stored in a list, and the recorder is used again, so all three are
            // copied.
            Shown.Add((areas.ToArray(), sheens.ToArray(), [.. _drawn.Calls]));
            return true;
        }

        public Vector2 ScreenSize => _drawn.ScreenSize;
        public void BeginFrame(Color clear) => _drawn.BeginFrame(clear);
        public void BeginFrame(Color clear, RectangleF changed) => _drawn.BeginFrame(clear, changed);
        public void EndFrame() => _drawn.EndFrame();
        public void FillRect(RectangleF rect, float rotationDegrees, Color color) => _drawn.FillRect(rect, rotationDegrees, color);
        public void FillRoundedRect(RectangleF rect, float cornerRadius, Color color) => _drawn.FillRoundedRect(rect, cornerRadius, color);
        public void FillCircle(Vector2 centre, float radius, Color color) => _drawn.FillCircle(centre, radius, color);
        public void DrawTexture(TextureHandle texture, RectangleF destination, float rotationDegrees, Color tint) => _drawn.DrawTexture(texture, destination, rotationDegrees, tint);
        public void DrawText(string text, Vector2 topLeft, float size, Color color) => _drawn.DrawText(text, topLeft, size, color);
        public Vector2 MeasureText(string text, float size) => _drawn.MeasureText(text, size);
        public void PushClip(RectangleF area) => _drawn.PushClip(area);
        public void PopClip() => _drawn.PopClip();
        public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color> pixels) => _drawn.CreateTexture(width, height, pixels);
    }
}
