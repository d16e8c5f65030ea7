/*
 * Runs the Raylib platform in a real window and checks what comes out of it and what goes in. The
 * drawing tests render some frames, save a screenshot or read the shown pixels, and compare single
 * points with the expected colours. The input tests inject pointer and key events through
 * XTestInput and run frames until the app has reacted. The tests share one collection because the
 * library holds one window per process, and each must dispose its platform before the next opens
 * another.
 */
using System.Drawing;
using System.Numerics;
using Engine.Audio.Synthesis;
using Engine.Backends.Raylib;
using Engine.Platform;
using Engine.Graphics.Procedural;
using Engine.UI;
using Xunit.Abstractions;
using Color = Engine.Platform.Color;
using static Engine.Tests.Window.WindowSteps;

namespace Engine.Tests.Window;

/// <summary>The library holds one window per process: every test that opens one belongs here and runs alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowCollection
{
    public const string Name = "Real window";
}

[Collection(RealWindowCollection.Name)]
public sealed class RealWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly Color Background = Color.FromRgb(20, 30, 40);
    private static readonly Color Red = Color.FromRgb(230, 40, 40);
    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own folder, which Dispose
    /// deletes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("window-test-").FullName;

    [WindowFact]
    public void TheWindowDrawsShapesTextAndTexturesWhereAskedAndSavesThem()
    {
        // Collected rather than written straight out, because the last check counts lines in it.
        var log = new List<string>();
        string shot = Path.Combine(_folder, "frame.png");
        // The block closes the window before the picture is examined, so the log also holds any
        // lines written on closing.
        using (var platform = new RaylibPlatform(new WindowOptions { Width = 640, Height = 400, VSync = false }, log.Add))
        {
            var renderer = platform.Renderer;
            Assert.Equal(new Vector2(640, 400), renderer.ScreenSize);
            // The texture is created through this window's renderer, so this has to happen while
            // the window is open and before the frames that draw it.
            var marble = MarbleSphere.Generate(64, Color.FromRgb(60, 120, 220)).Upload(renderer);
            // Keeping the display awake goes through the display server's own calls: they must bind and run.
            platform.NeverSleep = true;
            for (var frame = 0; frame < 10; frame++)
            {
                platform.NextFrameSeconds();
                renderer.BeginFrame(Background);
                renderer.FillRect(new RectangleF(40, 40, 100, 60), 0f, Red);
                renderer.FillCircle(new Vector2(300, 100), 40f, Color.White);
                renderer.FillRoundedRect(new RectangleF(40, 140, 120, 80), 30f, Red);
                renderer.DrawTexture(marble, new RectangleF(400, 60, 80, 80), 0f, Color.White);
                renderer.DrawText("Oware", new Vector2(40, 250), 48f, Color.White);
                renderer.EndFrame();
                Assert.False(platform.CloseRequested);
            }
            Assert.True(platform.NeverSleep);
            platform.SaveScreenshot(shot);
        }
        foreach (var line in log) output.WriteLine(line);

        var (width, height, pixels) = ImageFile.ReadPixels(shot);
        Assert.Equal((640, 400), (width, height));
        // The flat shapes and the background have only three colours between them. The shaded
        // marble and smoothed edges must supply the rest.
        Assert.True(pixels.Distinct().Count() > 20, "The frame is nearly one colour: nothing was drawn.");
        // Pixels lie row by row, so point (x, y) is at y * width + x. This is (90, 70), the middle
        // of the red rectangle; the next two are the circle's centre and an empty spot near the
        // bottom right.
        AssertNear(Red, pixels[70 * width + 90]);
        AssertNear(Color.White, pixels[100 * width + 300]);
        AssertNear(Background, pixels[380 * width + 620]);
        // The rounded rectangle: filled along its straight edge, clear in its corner.
        AssertNear(Red, pixels[180 * width + 100]);
        // Both points are 2 px below the top edge at 140. At x = 100 the edge is straight. At x =
        // 42 the point is about 40 px from the corner's centre (70, 170), beyond the radius of 30,
        // so the background shows.
        AssertNear(Red, pixels[142 * width + 100]);
        AssertNear(Background, pixels[142 * width + 42]);
        // Three pixels inside and three outside the radius of 40, which leaves room for a smoothed
        // edge.
        AssertNear(Color.White, pixels[100 * width + 300 - 37]);
        AssertNear(Background, pixels[100 * width + 300 - 43]);
        Assert.True(CountDiffering(pixels, width, new Rectangle(40, 250, 160, 50), Background) > 200, "No text was drawn.");
        // At most one line may mention audio, in whatever letter case, whether or not a sound
        // device exists.
        Assert.True(log.Count(line => line.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1);
    }

    [WindowFact]
    public void AnAppDrawsItsWidgetsInTheWindowWhereItsLayoutPutsThem()
    {
        var shot = Path.Combine(_folder, "app.png");
        Vector2 panelCentre, panelTopLeft;
        using (var platform = new RaylibPlatform(new WindowOptions { Width = 800, Height = 450, VSync = false }, output.WriteLine))
        {
            var app = new App(platform, new AppSettings { ReferenceResolution = new Vector2(1600, 900), ClearColor = Background, LogToConsole = false });
            Panel? panel = null;
            // Registering only hands over the builder. The panel is null until the scene has been
            // loaded and built.
            app.Scenes.Register("Window check", scene =>
            {
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                canvas.AddComponent<CanvasScaler>();
                var box = scene.CreateObject("Panel", canvas);
                box.LocalPosition = new Vector2(-400, 200);
                panel = box.AddComponent<Panel>();
                panel.Size = new Vector2(300, 200);
                panel.Color = Red;
                panel.CornerRadius = 40f;
            });
            Assert.True(app.Scenes.LoadScene("Window check"));
            for (var frame = 0; frame < 10; frame++) app.RunFrame();
            Assert.Empty(app.Faults);
            // Read while the app and its window still exist; the values outlive the block for the
            // checks below.
            var area = panel!.ScreenRect.Area;
            (panelCentre, panelTopLeft) = (new Vector2(area.X + area.Width / 2f, area.Y + area.Height / 2f), new Vector2(area.X, area.Y));
            platform.SaveScreenshot(shot);
        }

        var (width, _, pixels) = ImageFile.ReadPixels(shot);
        // Reference (-400, 200) with y up at half scale: 200 px left of and 100 px above the centre.
        Assert.Equal(new Vector2(200, 125), panelCentre);
        AssertNear(Red, pixels[(int)panelCentre.Y * width + (int)panelCentre.X]);
        // The panel measures 150 by 100 px, so its top left corner is (125, 75). The point (126,
        // 76) is inside that rectangle but cut off by the rounded corner, so it must show the
        // background.
        AssertNear(Background, pixels[((int)panelTopLeft.Y + 1) * width + (int)panelTopLeft.X + 1]);
        AssertNear(Background, pixels[400 * width + 600]);
    }

    [WindowFact]
    public void AFrameThatChangesPartOfThePictureLeavesEveryPixelAsAWholeFrameWould()
    {
        var shot = Path.Combine(_folder, "changed.png");
        var blue = Color.FromRgb(40, 80, 220);
        Panel? moving = null, recoloured = null, still = null;
        using var platform = new RaylibPlatform(new WindowOptions { Width = 640, Height = 400, VSync = false }, output.WriteLine);
        // The reference resolution equals the window's size, so one layout unit is one pixel. The
        // panels' centres land at x = 120, 320 and 520 with y = 200, leaving gaps of 100 px
        // between them.
        var app = new App(platform, new AppSettings { ReferenceResolution = new Vector2(640, 400), ClearColor = Background, LogToConsole = false });
        app.Scenes.Register("Partial", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            Panel Add(string name, Vector2 at)
            {
                var o = scene.CreateObject(name, canvas);
                o.LocalPosition = at;
                var panel = o.AddComponent<Panel>();
                panel.Size = new Vector2(100, 100);
                panel.Color = Red;
                return panel;
            }
            moving = Add("moving", new Vector2(-200, 0));
            recoloured = Add("recoloured", new Vector2(0, 0));
            still = Add("still", new Vector2(200, 0));
        });
        app.Scenes.LoadScene("Partial");
        // Gives the app a complete picture first, so that the later frames have something to
        // change only in part.
        RunFrames(app, 5);
        // One change a frame, so that each frame's changed part is no more than that change.
        moving!.GameObject.LocalPosition = new Vector2(-200, 120);
        RunFrames(app, 2);
        recoloured!.Color = blue;
        RunFrames(app, 2);
        platform.SaveScreenshot(shot);

        // Both the buffer drawn into and what reached the window from it.
        var (width, _, drawn) = ImageFile.ReadPixels(shot);
        // The type check also fails on null, so pixels that cannot be read back fail the test
        // here.
        var shown = Assert.IsType<Color[]>(platform.ReadShownPixels());
        foreach (var pixels in new[] { drawn, shown })
        {
            Color At(Vector2 p) => pixels[(int)p.Y * width + (int)p.X];
            // The moved panel must be gone from its old place and, being 120 higher, appear at y =
            // 200 - 120 = 80. The others must be blue and still red, and the last point lies below
            // all three.
            AssertNear(Background, At(new Vector2(120, 200)));
            AssertNear(Red, At(new Vector2(120, 80)));
            AssertNear(blue, At(new Vector2(320, 200)));
            AssertNear(Red, At(new Vector2(520, 200)));
            AssertNear(Background, At(new Vector2(320, 330)));
        }
        // Ties the untouched red point above to the panel that never changed.
        Assert.True(still!.ScreenRect.Contains(new Vector2(520, 200)));
    }

    [WindowFact]
    public void AMouseClickAndTheEscapeKeyReachTheAppThroughTheWindow()
    {
        using var platform = new RaylibPlatform(new WindowOptions { Width = 640, Height = 400, VSync = false }, output.WriteLine);
        var app = new App(platform, new AppSettings { ReferenceResolution = new Vector2(640, 400), LogToConsole = false });
        Button? button = null;
        Image? face = null;
        var clicks = 0;
        var backPresses = 0;
        app.Scenes.Register("Input check", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var o = scene.CreateObject("Button", canvas);
            o.LocalPosition = new Vector2(-150, 80);
            face = o.AddComponent<Image>();
            face.Size = new Vector2(120, 60);
            button = o.AddComponent<Button>();
            button.OnClick.AddListener(() => clicks++);
        });
        app.Scenes.LoadScene("Input check");
        // Adds one for each frame that reports the back key, so a single press reported in two
        // frames would be counted twice. The hook stays until the test ends.
        using var _ = app.AddFrameHook(() => backPresses += app.BackPressed ? 1 : 0);
        RunUntil(app, "the scene is up", () => button is not null);
        // The button is 120 by 60 about the pixel (320 - 150, 200 - 80) = (170, 120), so (40, 40)
        // lies outside it.
        var area = face!.ScreenRect;

        using var input = new XTestInput();
        // Injected pointer moves use screen coordinates, while the app reads positions within the
        // window, so the window's position is added to each target.
        var window = Raylib_cs.Raylib.GetWindowPosition();
        input.MoveTo(window + new Vector2(40, 40));
        RunUntil(app, "the pointer is outside the button", () => !area.Contains(platform.Input.ReadPointer().Position));
        input.LeftButtonDown();
        input.LeftButtonUp();
        // There is no event to wait for when nothing should happen, so a few frames give a wrong
        // click time to arrive.
        RunFrames(app, 5);
        Assert.Equal(0, clicks);

        input.MoveTo(window + area.Centre);
        RunUntil(app, "the pointer is over the button", () => area.Contains(platform.Input.ReadPointer().Position));
        input.LeftButtonDown();
        // Waiting for the pressed state before letting go puts the press and the release in
        // different frames.
        RunUntil(app, "the button is pressed", () => button!.IsPressed);
        input.LeftButtonUp();
        RunUntil(app, "the click arrived", () => clicks == 1);

        input.PressAndReleaseEscape();
        RunUntil(app, "the back key arrived", () => backPresses == 1);
        // Further frames would bring out a click or a back press that is reported again.
        RunFrames(app, 5);
        Assert.Equal((1, 1), (clicks, backPresses));
        Assert.Empty(app.Faults);
    }

    [WindowFact]
    public void ClicksWhosePressAndReleaseFallBetweenTwoFramesAreEachActedOn()
    {
        using var platform = new RaylibPlatform(new WindowOptions { Width = 640, Height = 400, VSync = false }, output.WriteLine);
        var app = new App(platform, new AppSettings { ReferenceResolution = new Vector2(640, 400), LogToConsole = false });
        Image? face = null;
        var clicks = 0;
        app.Scenes.Register("Quick clicks", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var o = scene.CreateObject("Button", canvas);
            face = o.AddComponent<Image>();
            face.Size = new Vector2(160, 80);
            o.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        });
        app.Scenes.LoadScene("Quick clicks");
        // The face is set by the scene's builder, so its rectangle can only be read after this.
        RunUntil(app, "the scene is up", () => face is not null);
        var area = face!.ScreenRect;

        using var input = new XTestInput();
        input.MoveTo(platform.WindowPosition + area.Centre);
        RunUntil(app, "the pointer is over the button", () => area.Contains(platform.Input.ReadPointer().Position));
        // No frame runs between the press and the release. Code that only looked at the button's
        // state once a frame would find it up both times and miss the click.
        input.QuickClick();
        RunFrames(app, 3);
        Assert.Equal(1, clicks);

        // Two whole clicks before the next frame, as a double tap on a touchpad can come.
        input.QuickClick();
        input.QuickClick();
        RunFrames(app, 3);
        // One click from before plus these two. Merging the pair into one would give 2.
        Assert.Equal(3, clicks);
        Assert.Empty(app.Faults);
    }

    [WindowFact]
    public void F11PutsTheWindowOnTheWholeScreenAndBack()
    {
        using var platform = new RaylibPlatform(new WindowOptions { Width = 640, Height = 400, VSync = false }, output.WriteLine);
        var app = new App(platform, new AppSettings { LogToConsole = false });
        // Declared after the platform and so disposed before it, while the window is still there.
        using var shortcuts = DesktopShortcuts.Install(app);
        // The title is set through the library as the screens change; it must not disturb the window.
        platform.Title = "Oware — menu";
        RunFrames(app, 3);
        // The size of monitor 0, which the renderer's screen must match in full screen.
        var screen = new Vector2(Raylib_cs.Raylib.GetMonitorWidth(0), Raylib_cs.Raylib.GetMonitorHeight(0));

        using var input = new XTestInput();
        input.PressAndRelease(XTestInput.F11Keysym);
        // Waits for the flag and the size together, since the flag alone would not show that the
        // window has really grown.
        RunUntil(app, "the window covers the screen", () => platform.Fullscreen && platform.Renderer.ScreenSize == screen);
        input.PressAndRelease(XTestInput.F11Keysym);
        // The way back must restore the size the window was opened with, not merely clear the
        // flag.
        RunUntil(app, "the window is back to its size", () => !platform.Fullscreen && platform.Renderer.ScreenSize == new Vector2(640, 400));
        Assert.Equal("Oware — menu", platform.Title);
        Assert.Empty(app.Faults);
    }

    /// <summary>
    /// The discarding device plays faster than real time, so whether a sound is still playing is not asked: the
    /// clips are handed to a real device, played (twice over), stopped and freed without a fault.
    /// </summary>
    [WindowFact]
    public void WithASoundCardClipsLoadPlayAndStop()
    {
        // Must come before the platform, so that the sound library finds this configuration when
        // the device opens. Disposal runs in reverse: the device closes first, then the
        // environment is put back.
        using var soundCard = new NullSoundCard(_folder);
        using var platform = new RaylibPlatform(new WindowOptions { Width = 320, Height = 200, VSync = false }, output.WriteLine);
        var audio = platform.Audio;
        Assert.True(audio.Available, "The discarding sound device did not open.");
        // Each clip is loaded at the rate it was generated for; the two rates differ, so the
        // device has to accept both.
        var chime = audio.Load(Chime.Generate(660f, 0.5f, 22050), 22050);
        var click = audio.Load(Click.Generate(44100), 44100);
        Assert.NotEqual(chime, click);
        audio.Play(chime);
        audio.Play(chime);
        audio.Play(click);
        audio.Stop(chime);
        // No clip was loaded under this handle. Playing it must pass without an exception.
        audio.Play(new SoundHandle(999));
    }

    /// <summary>
    /// Colours are compared with a tolerance, as drawing may round them. With channels from 0 to 1,
    /// a difference of 0.04 in one channel passes and 0.06 fails. Alpha is left out.
    /// </summary>
    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(Distance(expected, actual) < 0.05f, $"Expected about {expected}, found {actual}.");

    private static float Distance(Color a, Color b) => Vector3.Distance(new(a.R, a.G, a.B), new(b.R, b.G, b.B));

    /// <summary>
    /// Counts the pixels in the area that are clearly not background. The limit of 0.2 is wider
    /// than in AssertNear, so faint edge pixels do not count. Right and bottom are exclusive: an
    /// area of 160 by 50 covers 8000 pixels.
    /// </summary>
    private static int CountDiffering(Color[] pixels, int width, Rectangle area, Color background)
    {
        var count = 0;
        for (var y = area.Top; y < area.Bottom; y++)
            for (var x = area.Left; x < area.Right; x++)
                if (Distance(pixels[y * width + x], background) > 0.2f) count++;
        return count;
    }

    /// <summary>
    /// Runs after each test, once the test's own using declarations have closed the window. The
    /// folder may hold screenshots or a sound configuration, so it is deleted with its contents.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
