/*
 * Checks two button components with simulated pointer input on a headless 800 by 600 screen. Every
 * test builds its own Fixture, which registers and loads a scene holding both buttons and runs one
 * frame before the test touches them. The tests then move and hold the pointer, or click through
 * the driver, and read back scale, event counts and log lines.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Oware.Shell.Interface;

namespace Oware.Tests.Shell;

public class ButtonComponentTests
{
    private sealed class Fixture
    {
        public Fixture()
        {
            Platform = new HeadlessPlatform(screenSize: new Vector2(800, 600));
            App = new App(Platform, new AppSettings { LogToConsole = false });
            // Shrinking and Pressable are filled in by this callback when the scene is built, so
            // they are usable after the load and the frame below.
            App.Scenes.Register("Buttons", scene =>
            {
                var canvas = UiKit.Canvas(scene, "Canvas", new Vector2(800, 600)).GameObject;
                Shrinking = UiKit.Button<MyButton>(canvas, "shrinking", "press", new Vector2(-200, 0), new Vector2(200, 100), ButtonStyle.Primary());
                var pressable = UiKit.Button<Button>(canvas, "pressable", "press", new Vector2(200, 0), new Vector2(200, 100), ButtonStyle.Primary());
                // GameButton is added to the object that already carries a Button, so it shares
                // that object's Widget and screen area.
                Pressable = pressable.GameObject.AddComponent<GameButton>();
            });
            Driver = new SceneDriver(App);
            App.Scenes.LoadScene("Buttons");
            Driver.Frames(1);
        }

        public HeadlessPlatform Platform { get; }
        public App App { get; }
        public SceneDriver Driver { get; }
        public MyButton Shrinking { get; private set; } = null!;
        public GameButton Pressable { get; private set; } = null!;

        /// <summary>
        /// Position and hold are both set before RunFrame, so one frame sees them as a single
        /// change.
        /// </summary>
        public void Pointer(string step, Vector2 pixel, bool held) => Driver.Step(step, () =>
        {
            Platform.Pointer.Position = pixel;
            Platform.Pointer.Held = held;
            App.RunFrame();
        });
    }

    [Fact]
    public void AShrinkingButtonIsSmallWhilePressedAndWholeAgainAfterSlidingOffAndReleasing()
    {
        var f = new Fixture();
        int clicks = 0;
        f.Shrinking.OnClick.AddListener(() => clicks++);
        var centre = f.Shrinking.GetRequired<Widget>().ScreenRect.Centre;

        f.Pointer("press", centre, held: true);
        Assert.Equal(new Vector2(0.8f, 0.8f), f.Shrinking.GameObject.LocalScale);
        // The button is still held here, so the release that follows happens away from it and must
        // not count as a click.
        f.Pointer("slide off", new Vector2(790, 590), held: true);
        f.Pointer("release off the button", new Vector2(790, 590), held: false);

        Assert.Equal(Vector2.One, f.Shrinking.GameObject.LocalScale);
        Assert.Equal(0, clicks);
        Assert.Equal(["Down", "Up"], f.App.Log.Lines.Where(l => l is "Down" or "Up"));
        Assert.Same(f.Shrinking.GameObject, f.Shrinking.transform);
    }

    [Fact]
    public void AShrinkingButtonStillClicksNormally()
    {
        var f = new Fixture();
        int clicks = 0;
        f.Shrinking.OnClick.AddListener(() => clicks++);

        f.Driver.Click(f.Shrinking);

        Assert.Equal(1, clicks);
        Assert.Equal(Vector2.One, f.Shrinking.GameObject.LocalScale);
    }

    [Fact]
    public void APressableObjectRaisesItsEventOnThePressNotTheRelease()
    {
        var f = new Fixture();
        int raised = 0;
        var centre = f.Pressable.GetRequired<Widget>().ScreenRect.Centre;

        // With no subscriber yet, the press must pass quietly; the later count of 1 shows it is
        // not replayed to a listener added afterwards.
        f.Pointer("press with nobody listening", centre, held: true);
        f.Pointer("release", centre, held: false);
        f.Pressable.WasClicked += () => raised++;
        f.Pointer("press", centre, held: true);
        Assert.Equal(1, raised);
        f.Pointer("release", centre, held: false);

        Assert.Equal(1, raised);
    }
}
