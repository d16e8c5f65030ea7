/*
 * Checks how pointer input becomes button events. Each test lays out buttons on a UiFixture
 * canvas, where a position is the centre of a rectangle and UiFixture.Pixel turns such a position
 * into a screen point. Input comes either from the driver's clicks or straight from the headless
 * pointer, for tests that need control over single frames. The events are gathered in a list, so
 * both the receiver and the order can be compared.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class ButtonInputTests
{
    [Fact]
    public void AClickGoesToTheTopmostActiveInteractableButtonUnderThePointer()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        ui.AddButton("below", Vector2.Zero, new Vector2(200, 200), clicks);
        Button above = ui.AddButton("above", Vector2.Zero, new Vector2(100, 100), clicks);
        ui.AddButton("elsewhere", new Vector2(300, 0), new Vector2(100, 100), clicks);

        ui.Test.Driver.Click(above);
        // (90, 90) lies outside the upper button, which reaches 50 from its centre, but inside the
        // lower one, which reaches 100.
        ui.Test.Driver.ClickAt(UiFixture.Pixel(90, 90));
        above.GameObject.SetActive(false);
        // The centre lies under both buttons; with the upper one inactive the click falls through
        // to the lower.
        ui.Test.Driver.ClickAt(UiFixture.Pixel(0, 0));

        Assert.Equal(["above", "below", "below"], clicks);
    }

    [Fact]
    public void BringingAnObjectToTheEndOfItsSiblingsDrawsItOnTopAndGivesItTheClick()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        Button first = ui.AddButton("first", Vector2.Zero, new Vector2(100, 100), clicks);
        ui.AddButton("second", Vector2.Zero, new Vector2(100, 100), clicks);
        // Of two siblings in the same place the later one is on top, so "second" gets this click
        // until the order changes.
        ui.Test.Driver.ClickAt(UiFixture.Pixel(0, 0));
        first.GameObject.SetAsLastSibling();
        ui.Test.Driver.ClickAt(UiFixture.Pixel(0, 0));
        Assert.Equal(["second", "first"], clicks);
        Assert.Equal(1, first.GameObject.SiblingIndex);
    }

    [Fact]
    public void TapsWhosePressAndReleaseFallBetweenTwoFramesEachClickWhereTheyLanded()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        ui.AddButton("left", new Vector2(-200, 0), new Vector2(100, 100), clicks);
        ui.AddButton("right", new Vector2(200, 0), new Vector2(100, 100), clicks);
        // Three taps are queued before one frame. Each keeps its own position, and the two in the
        // same place stay two clicks.
        ui.Test.Platform.Pointer.TapWithinFrame(UiFixture.Pixel(-200, 0));
        ui.Test.Platform.Pointer.TapWithinFrame(UiFixture.Pixel(200, 0));
        ui.Test.Platform.Pointer.TapWithinFrame(UiFixture.Pixel(200, 0));
        ui.App.RunFrame();
        // Falls in the gap between the buttons, which cover -250 to -150 and 150 to 250. No new
        // click also shows that the earlier taps are not replayed.
        ui.Test.Platform.Pointer.TapWithinFrame(UiFixture.Pixel(0, 0));
        ui.App.RunFrame();
        Assert.Equal(["left", "right", "right"], clicks);
    }

    [Fact]
    public void AClickOutsideEveryButtonDoesNothing()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        ui.AddButton("cell", Vector2.Zero, new Vector2(100, 100), clicks);
        ui.Test.Driver.ClickAt(UiFixture.Pixel(400, 400));
        ui.Test.Driver.ClickAt(new Vector2(-50, 5000));
        Assert.Empty(clicks);
    }

    [Fact]
    public void ANonInteractableButtonTakesNoPressAndNoClick()
    {
        var ui = new UiFixture();
        var events = new List<string>();
        Button button = ui.AddButton("restart", Vector2.Zero, new Vector2(100, 100), events);
        // Listening for the press as well shows that the button ignores the whole gesture and not
        // just its end.
        button.PointerDown += () => events.Add("down");
        button.Interactable = false;
        ui.Test.Driver.Click(button);
        Assert.Empty(events);
    }

    [Fact]
    public void APanelOnTopKeepsThePointerFromTheButtonsBelowItButAChildGraphicPassesItToItsButton()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        Button cell = ui.AddButton("cell", Vector2.Zero, new Vector2(100, 100), clicks);
        Button ok = ui.AddButton("ok", new Vector2(300, 0), new Vector2(100, 100), clicks);
        // A child of the button without a button of its own: a click on it goes up to "ok".
        Panel label = ui.Add<Panel>("ok label", Vector2.Zero, new Vector2(50, 50), ok.GameObject);
        // Added last, so it lies on top. It reaches 75 from the centre and so covers "cell"
        // entirely, but stops well short of "ok", which begins at 250.
        Panel modal = ui.Add<Panel>("modal", Vector2.Zero, new Vector2(150, 150));

        // Swallowed by the panel, so the only "cell" in the list comes from the second click,
        // after the panel is switched off.
        ui.Test.Driver.Click(cell);
        ui.Test.Driver.ClickAt(label.ScreenRect.Centre);
        modal.GameObject.SetActive(false);
        ui.Test.Driver.Click(cell);

        Assert.Equal(["ok", "cell"], clicks);
    }

    [Fact]
    public void PressingAndSlidingOffReportsExitAndReleaseButNoClick()
    {
        var ui = new UiFixture();
        var events = new List<string>();
        Button button = ui.AddButton("b", Vector2.Zero, new Vector2(100, 100), events);
        button.PointerDown += () => events.Add("down");
        button.PointerExit += () => events.Add("exit");
        button.PointerUp += () => events.Add("up");
        HeadlessInput pointer = ui.Test.Platform.Pointer;

        // The pointer is set by hand so that press, slide and release each fall in a frame of
        // their own.
        pointer.Position = UiFixture.Pixel(0, 0);
        pointer.Held = true;
        ui.App.RunFrame();
        Assert.True(button.IsPressed);
        pointer.Position = UiFixture.Pixel(400, 0);
        ui.App.RunFrame();
        pointer.Held = false;
        ui.App.RunFrame();

        // The release is still reported to the button that took the press, although the pointer
        // has left it; a click would need the release to happen over the button.
        Assert.Equal(["down", "exit", "up"], events);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void ADerivedButtonExtendsThePressHandling()
    {
        var ui = new UiFixture();
        var events = new List<string>();
        Image image = ui.Add<Image>("shrinking", Vector2.Zero, new Vector2(100, 100));
        Shrinking button = image.GameObject.AddComponent<Shrinking>();
        button.Events = events;
        button.PointerDown += () => events.Add("down event");
        button.OnClick.AddListener(() => events.Add("click"));

        ui.Test.Driver.Click(button);

        // "down event" precedes "scale 0.8" because the base method raises PointerDown before the
        // override goes on, and the click follows only after the release has been handled.
        Assert.Equal(["down event", "scale 0.8", "scale 1", "click"], events);
        Assert.Equal(Vector2.One, button.GameObject.LocalScale);
    }

    [Fact]
    public void AnExceptionInAClickListenerIsLoggedAndTheFrameLoopGoesOn()
    {
        var ui = new UiFixture();
        Button button = ui.AddButton("bad", Vector2.Zero, new Vector2(100, 100), []);
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        // The driver reports the logged failure as an exception. The plain frame after it passes,
        // so the failure is reported once and the loop is still working.
        Assert.Throws<SceneStepFailedException>(() => ui.Test.Driver.Click(button));
        ui.Test.Driver.Frames(1);
        Assert.Contains(ui.App.Log.Lines, l => l.Contains("listener failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Shrinks while pressed and returns to full size on release, noting each change in the list.
    /// Both overrides call the base method first, which keeps the ordinary press handling at work.
    /// </summary>
    private sealed class Shrinking : Button
    {
        public List<string> Events { get; set; } = [];

        protected override void OnPointerDown()
        {
            base.OnPointerDown();
            GameObject.LocalScale = new Vector2(0.8f);
            Events.Add("scale 0.8");
        }

        protected override void OnPointerUp()
        {
            base.OnPointerUp();
            GameObject.LocalScale = Vector2.One;
            Events.Add("scale 1");
        }
    }
}
