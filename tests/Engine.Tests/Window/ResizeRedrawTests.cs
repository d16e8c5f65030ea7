/*
 * Compares pixels from a window that was resized or sent fullscreen with pixels from a window
 * brought straight to the final size. For a case, the test calls Picture twice, one window after
 * the other, and DifferingShare measures how far the results disagree. Picture builds the scene,
 * animates a small part of it through a frame hook, changes the window's size while that runs,
 * then stills the animation and reads the pixels from a screenshot and from the window itself.
 * Stilling has to come before reading, because the number of frames run depends on how soon the
 * window system answers.
 */
using System.Numerics;
using Engine.Backends.Raylib;
using Engine.UI;
using Xunit.Abstractions;
using Color = Engine.Platform.Color;
using static Engine.Tests.Window.WindowSteps;

namespace Engine.Tests.Window;

/// <summary>
/// A window whose size changes, by the window system or by going to the whole screen, shows what a window opened at
/// its new size shows: a frame drawn only where it changed must not leave the picture of the old size behind.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class ResizeRedrawTests(ITestOutputHelper output) : IDisposable
{
    private static readonly Color Background = Color.FromRgb(40, 28, 22);
    private static readonly Color ButtonFace = Color.FromRgb(230, 170, 60);
    /// <summary>
    /// Has the same 1.6 aspect as the 800x500 window used below, so that size is this one scaled by
    /// 0.625 on both axes.
    /// </summary>
    private static readonly Vector2 Reference = new(1280, 800);
    private readonly string _folder = Directory.CreateTempSubdirectory("resize-test-").FullName;

    [WindowFact]
    public void AWindowResizedOrPutOnTheWholeScreenShowsWhatOneOpenedAtThatSizeShows()
    {
        var small = new Vector2(800, 500);
        // Fresh is the size the comparison window opens at, zero standing for the whole screen. In
        // the second case the tested window goes from 1280x800 to 800x500 and then fullscreen,
        // while its comparison window skips the 800x500 step.
        var cases = new (string Name, Vector2 Fresh, Vector2 Open, Vector2? ResizeTo, bool Fullscreen)[]
        {
            ("resized down from 1280x800 to 800x500", small, Reference, small, false),
            ("resized down, then put on the whole screen", Vector2.Zero, Reference, small, true),
            ("resized up from 800x500 to 1280x800", Reference, small, Reference, false),
        };
        var faults = new List<string>();
        foreach (var c in cases)
        {
            var (freshSize, freshDrawn, freshShown) = Picture($"{c.Name}: fresh", c.Fresh, null, c.Fresh == Vector2.Zero);
            var (size, drawn, shown) = Picture(c.Name, c.Open, c.ResizeTo, c.Fullscreen);
            // Checked before the pixels, because DifferingShare pairs them by index and checks
            // only the array lengths: two shapes with equal pixel counts would get past it.
            Assert.Equal(freshSize, size);
            var drawnShare = DifferingShare(freshDrawn, drawn);
            var shownShare = DifferingShare(freshShown, shown);
            output.WriteLine($"{c.Name}: {size.X}x{size.Y}, pixels differing from a fresh window: drawn {drawnShare:P2}, shown {shownShare:P2}");
            // At 800x500 the limit is 2,000 of 400,000 pixels, and reaching it already counts.
            // Either share is enough, so a correct drawn picture does not excuse a stale one on
            // the window.
            if (drawnShare >= 0.005 || shownShare >= 0.005)
                faults.Add($"{c.Name}: {drawnShare:P2} of the pixels drawn and {shownShare:P2} of those shown differ from a window opened at {size.X}x{size.Y}");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    /// <summary>The scene in a window opened at <paramref name="open"/> (zero: at the screen's size), then changed as asked.</summary>
    private (Vector2 Size, Color[] Drawn, Color[] Shown) Picture(string name, Vector2 open, Vector2? resizeTo, bool fullscreen)
    {
        // A zero size becomes 640x400, only a starting size: the fullscreen step below replaces it
        // before pixels are read.
        using var platform = new RaylibPlatform(new WindowOptions { Width = (int)Math.Max(open.X, 640), Height = (int)Math.Max(open.Y, 400), VSync = false }, output.WriteLine);
        var app = new App(platform, new AppSettings { ReferenceResolution = Reference, ClearColor = Background, LogToConsole = false });
        Panel? face = null;
        Sweep? band = null;
        app.Scenes.Register("Start page", scene => (face, band) = BuildScene(scene));
        app.Scenes.LoadScene("Start page");
        // A small part changes every frame: the button's face every other frame, drawn and shown in part, and its
        // band between, shown over a kept picture of what lies under it.
        var sweeping = true;
        var frame = 0;
        // Parity picks the change, so the face and the band do not change in the same frame. The
        // remainder is taken before the division: frame 1 puts the band at 0.05, frame 19 at 0.95,
        // and frame 21 at 0.05 again.
        using var sweep = app.AddFrameHook(() =>
        {
            if (face is null || band is null) return;
            frame++;
            if (!sweeping) (face.Color, band.At) = (ButtonFace, null);
            else if (frame % 2 == 0) face.Color = face.Color == ButtonFace ? Color.White : ButtonFace;
            else band.At = frame % 20 / 20f;
        });
        RunFrames(app, 5);
        var screen = new Vector2(Raylib_cs.Raylib.GetMonitorWidth(0), Raylib_cs.Raylib.GetMonitorHeight(0));
        if (open == Vector2.Zero)
        {
            platform.Fullscreen = true;
            RunUntil(app, $"{name}: the window covers the screen", () => platform.Renderer.ScreenSize == screen);
        }
        if (resizeTo is { } size)
        {
            using var windowSystem = new XTestInput();
            windowSystem.ResizeWindow(Assert.IsType<nint>(platform.X11Window()), (int)size.X, (int)size.Y);
            RunUntil(app, $"{name}: the window is {size.X}x{size.Y}", () => platform.Renderer.ScreenSize == size);
        }
        if (fullscreen)
        {
            platform.Fullscreen = true;
            RunUntil(app, $"{name}: the window covers the screen", () => platform.Renderer.ScreenSize == screen);
        }
        RunFrames(app, 10);
        // Without this check the pictures could match although the kept picture was never used,
        // and the test would prove nothing about it.
        Assert.True(platform.SheenFramesShown > 0, $"{name}: no frame was shown over a kept picture");
        // From here the hook sets a fixed face colour and no band, so both windows end in the same
        // state whatever frame they stopped on.
        sweeping = false;
        RunFrames(app, 5);
        Assert.Empty(app.Faults);
        var shot = Path.Combine(_folder, $"{Guid.NewGuid():N}.png");
        platform.SaveScreenshot(shot);
        var (width, height, drawn) = ImageFile.ReadPixels(shot);
        return (new Vector2(width, height), drawn, Assert.IsType<Color[]>(platform.ReadShownPixels()));
    }

    /// <summary>A start page's kind of picture: a big title, a line under it, a board-like panel and a button with a band over it.</summary>
    private static (Panel Face, Sweep Band) BuildScene(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        // The dress callback must add a widget to the object, since its size is set through that
        // widget straight afterwards.
        void Add(string name, Vector2 at, Vector2 size, Action<GameObject> dress)
        {
            var o = scene.CreateObject(name, canvas);
            o.LocalPosition = at;
            dress(o);
            o.GetRequired<Widget>().Size = size;
        }
        void Words(GameObject o, string value, float fontSize)
        {
            var text = o.AddComponent<Text>();
            (text.Value, text.FontSize, text.Color) = (value, fontSize, Color.FromRgb(245, 230, 200));
        }
        Add("title", new Vector2(0, 230), new Vector2(800, 140), o => Words(o, "oware", 120));
        Add("subtitle", new Vector2(0, 140), new Vector2(1000, 40), o => Words(o, "two rows, forty-eight marbles", 30));
        Add("board", new Vector2(0, -40), new Vector2(700, 220), o =>
        {
            var panel = o.AddComponent<Panel>();
            (panel.Color, panel.CornerRadius) = (Color.FromRgb(170, 110, 60), 24f);
        });
        Panel? face = null;
        Sweep? band = null;
        Add("button", new Vector2(0, -250), new Vector2(300, 80), o =>
        {
            face = o.AddComponent<Panel>();
            (face.Color, face.CornerRadius) = (ButtonFace, 12f);
            var sheen = scene.CreateObject("sheen", o);
            band = sheen.AddComponent<Sweep>();
            // Add sizes only the button's own widget, so the band's is set here: the button's 300
            // less its corner radius of 12 at either end.
            band.Size = new Vector2(276, 80);
        });
        return (face!, band!);
    }

    private static double DifferingShare(Color[] expected, Color[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        var differing = 0;
        for (var i = 0; i < expected.Length; i++)
        {
            var (a, b) = (expected[i], actual[i]);
            // Alpha is left out. A difference of 0.06 in all three channels is a distance of about
            // 0.104 and counts; 0.05 in all three is about 0.087 and does not.
            if (Vector3.Distance(new(a.R, a.G, a.B), new(b.R, b.G, b.B)) > 0.1f) differing++;
        }
        return (double)differing / expected.Length;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
