/*
 * Steps a sheen band across a button and checks, after chosen steps, that the window and a
 * screenshot match a frame drawn whole. A step makes one change and runs one frame, and the
 * platform's count of sheen frames tells whether that frame was shown over the kept picture or
 * drawn. For a compared step the test reads both pictures, exposes the window through the X server
 * to force a full redraw, and takes the result as the reference. The steps build on one another's
 * state, so their order is part of the test.
 */
using System.Numerics;
using Engine.Backends.Raylib;
using Engine.UI;
using Xunit.Abstractions;
using Color = Engine.Platform.Color;
using static Engine.Tests.Window.WindowSteps;

namespace Engine.Tests.Window;

/// <summary>
/// A frame in which only a sheen moved is shown from a kept picture of what lies under it, not drawn: the window
/// must show what a whole frame shows, through every step of a sweep, a change under it, and the band's end.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class SheenWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly Color Background = Color.FromRgb(43, 29, 20);
    private static readonly Color Face = Color.FromRgb(230, 168, 62);
    private readonly string _folder = Directory.CreateTempSubdirectory("sheen-test-").FullName;

    [WindowFact]
    public void ASweepShownOverAKeptPictureLooksAsTheWholeFrameDrawn()
    {
        using var platform = new RaylibPlatform(new WindowOptions { Width = 800, Height = 500, VSync = false }, output.WriteLine);
        // The reference resolution equals the window's size, so scene units and window pixels
        // correspond one to one.
        var app = new App(platform, new AppSettings { ReferenceResolution = new Vector2(800, 500), ClearColor = Background, LogToConsole = false });
        Panel? button = null;
        Sweep? sweep = null;
        Text? title = null;
        // The builder fills the three variables when the scene is built, and the step actions
        // below capture them, so they must not run before the scene has loaded.
        app.Scenes.Register("Sheen", scene => (title, button, sweep) = BuildScene(scene));
        app.Scenes.LoadScene("Sheen");
        RunFrames(app, 5);
        using var windowSystem = new XTestInput();
        var window = Assert.IsType<nint>(platform.X11Window());

        // Each step's frame, then, where compared, a whole frame the window system asks for; the steps between two
        // comparisons keep the picture read in the first (or not, where something under the band changed).
        var steps = new (string Name, Action Change, bool OverKeptPicture, bool Compared)[]
        {
            ("the band comes in", () => sweep!.At = 0.1f, true, true),
            ("the band moves", () => sweep!.At = 0.3f, true, false),
            ("the band moves and turns", () => (sweep!.At, sweep.Rotation) = (0.6f, 75f), true, true),
            ("the band moves back", () => sweep!.At = 0.4f, true, false),
            ("the button under it changes colour", () => button!.Color = Color.FromRgb(60, 130, 200), false, false),
            ("the band moves over the new colour", () => sweep!.At = 0.8f, true, true),
            ("the band moves on", () => sweep!.At = 0.9f, true, false),
            ("the title changes, the band staying", () => title!.Value = "owari", false, true),
            ("the band goes", () => sweep!.At = null, true, true),
        };
        var faults = new List<string>();
        foreach (var (name, change, overKeptPicture, compared) in steps)
        {
            // Read before the change, so that a rise after exactly one frame can only come from
            // this step.
            var kept = platform.SheenFramesShown;
            change();
            app.RunFrame();
            // A mismatch either way is a fault: drawing a frame that should have used the kept
            // picture, or using that picture when something under the band had changed.
            if ((platform.SheenFramesShown > kept) != overKeptPicture)
                faults.Add($"{name}: {(overKeptPicture ? "drawn, not shown over the kept picture" : "shown over the kept picture")}");
            if (!compared) continue;
            // Both are read before the expose, which clears the window and has it redrawn,
            // replacing the picture under test.
            var (shown, screenshot) = (Shown(platform), Screenshot(platform));
            windowSystem.Expose(window);
            var drawn = app.FramesDrawn;
            // Waits on the count of drawn frames, not a fixed number of frames, because the expose
            // event may take more than one frame to arrive.
            RunUntil(app, $"{name}: the exposed window is drawn again", () => app.FramesDrawn > drawn);
            var whole = Shown(platform);
            var (shownShare, shotShare) = (DifferingShare(whole, shown), DifferingShare(whole, screenshot));
            output.WriteLine($"{name}: pixels differing from the whole frame: shown {shownShare:P3}, screenshot {shotShare:P3}");
            // At 800x500 this allows 400 of 400,000 pixels; exactly that share still passes.
            if (shownShare > 0.001 || shotShare > 0.001)
                faults.Add($"{name}: {shownShare:P3} of the pixels shown and {shotShare:P3} of the screenshot's differ from the whole frame");
        }
        Assert.Empty(app.Faults);
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    /// <summary>
    /// A null result fails the test here, before any comparison.
    /// </summary>
    private static Color[] Shown(RaylibPlatform platform) => Assert.IsType<Color[]>(platform.ReadShownPixels());

    private Color[] Screenshot(RaylibPlatform platform)
    {
        // A new name for each call keeps one step's screenshot from overwriting another's.
        var shot = Path.Combine(_folder, $"{Guid.NewGuid():N}.png");
        platform.SaveScreenshot(shot);
        return ImageFile.ReadPixels(shot).Pixels;
    }

    /// <summary>A title, a line under it and a rounded button with the band over it, which moves only when told.</summary>
    private static (Text Title, Panel Button, Sweep Sweep) BuildScene(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        // The position is relative to the parent, so the label and the sheen, added at zero under
        // the button, follow the button's place.
        T Add<T>(string name, GameObject parent, Vector2 at, Vector2 size) where T : Widget, new()
        {
            var o = scene.CreateObject(name, parent);
            o.LocalPosition = at;
            var widget = o.AddComponent<T>();
            widget.Size = size;
            return widget;
        }
        var title = Add<Text>("title", canvas, new Vector2(0, 150), new Vector2(600, 120));
        (title.Value, title.FontSize, title.Color) = ("oware", 100, Color.FromRgb(245, 230, 200));
        var button = Add<Panel>("button", canvas, new Vector2(0, -120), new Vector2(300, 90));
        (button.Color, button.CornerRadius) = (Face, 18f);
        var label = Add<Text>("label", button.GameObject, Vector2.Zero, new Vector2(300, 90));
        (label.Value, label.FontSize, label.Color) = ("start", 44, Background);
        // The width is the button's 300 less its corner radius of 18 at either end. Sweep makes
        // the band a fifth of that, 52.8, and lets it travel from one band width outside the left
        // edge to one outside the right: At 0.1 centres it 15.84 left of the area, 0.9 as far
        // beyond its right edge.
        return (title, button, Add<Sweep>("sheen", button.GameObject, Vector2.Zero, new Vector2(264, 90)));
    }

    private static double DifferingShare(Color[] expected, Color[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        var differing = 0;
        for (var i = 0; i < expected.Length; i++)
        {
            var (a, b) = (expected[i], actual[i]);
            // A difference of 0.01 in all three channels is a distance of about 0.017 and is
            // ignored; 0.012 gives about 0.021 and counts. Alpha plays no part.
            if (Vector3.Distance(new(a.R, a.G, a.B), new(b.R, b.G, b.B)) > 0.02f) differing++;
        }
        // The cast comes before the division; dividing the integers would give 0 for any share
        // below one.
        return (double)differing / expected.Length;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
