/*
 * Checks that the app redraws only when its picture changes, and then no more of it than needed.
 * Each test builds a scene through UiFixture, runs a few frames so the first drawing is done,
 * makes a change and runs App.RunFrame. The outcome is read from two sides: counters
 * (App.FramesDrawn, the platform's FramesKept) tell whether a frame was drawn, and the recorder's
 * ChangedArea tells which part of the screen it touched, with null standing for the whole picture.
 */
using System.Drawing;
using System.Numerics;
using Engine.Effects;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.UI;

public class IdleFrameTests
{
    [Fact]
    public void AFrameWhosePictureIsTheOneShownIsNotDrawnAndTheNextChangeIsDrawnAtOnce()
    {
        var ui = new UiFixture();
        Text message = ui.Add<Text>("message", new Vector2(0, 300), new Vector2(600, 80));
        message.Value = "your turn";
        Image marble = ui.Add<Image>("marble", Vector2.Zero, new Vector2(40, 40));
        var platform = ui.Test.Platform;
        // These frames draw the new scene and absorb first-time work, so the counters and the
        // allocation measure below start from a settled picture.
        ui.Test.Driver.Frames(3);
        long drawn = ui.App.FramesDrawn;
        int kept = platform.FramesKept;

        // The count covers this thread alone, and nothing but the ten frames runs between the two
        // readings. A single object allocated by an idle frame fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            ui.App.RunFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((drawn, kept + 10), (ui.App.FramesDrawn, platform.FramesKept));

        // Each kind of change is drawn in the very frame it happens, and only then.
        var changes = new (string What, Action Change)[]
        {
            ("a text", () => message.Value = "the machine is thinking"),
            ("a colour", () => marble.Color = marble.Color.WithAlpha(0.5f)),
            ("a position", () => marble.GameObject.LocalPosition = new Vector2(10, 0)),
            ("a widget hidden", () => marble.GameObject.SetActive(false)),
            ("the window resized", () => platform.Recorder.ScreenSize = new Vector2(1000, 1800)),
            ("the picture lost by the window system", () => platform.PictureLost = true),
        };
        // The changes build on one another: the marble stays hidden once its turn has passed, so a
        // change to it added after that point would have nothing visible to draw.
        foreach (var (what, change) in changes)
        {
            change();
            ui.App.RunFrame();
            Assert.True(ui.App.FramesDrawn == drawn + 1, $"{what} was not drawn at once");
            ui.Test.Driver.Frames(3);
            Assert.True(ui.App.FramesDrawn == drawn + 1, $"after {what}, the unchanged frames were drawn again");
            // The new baseline lets the next change be measured as exactly one more drawn frame.
            drawn = ui.App.FramesDrawn;
        }
        // The last drawn frame must still hold the text set by the first change, in a single text
        // call.
        Assert.Equal("the machine is thinking", platform.Recorder.Calls.Single(c => c.Text is not null).Text);
    }

    [Fact]
    public void AFrameSaysWhereItDiffersFromTheOneShown()
    {
        var ui = new UiFixture();
        Image moving = ui.Add<Image>("moving", new Vector2(-300, 0), new Vector2(40, 40));
        Image still = ui.Add<Image>("still", new Vector2(300, 0), new Vector2(40, 40));
        var recorder = ui.Test.Platform.Recorder;
        ui.Test.Driver.Frames(2);
        // Taken before the move, since ScreenRect follows the object. At one pixel per unit the
        // image covers x 220 to 260 and y 940 to 980, and after the move y 740 to 780.
        var before = moving.ScreenRect.Area;

        moving.GameObject.LocalPosition = new Vector2(-300, 200);
        ui.App.RunFrame();

        var changed = Assert.NotNull(recorder.ChangedArea);
        Assert.True(changed.Contains(before) && changed.Contains(moving.ScreenRect.Area), $"{changed} misses where the image was or is");
        // The still image starts at x 820, far right of the moved one, so an area that reaches it
        // is larger than the change calls for.
        Assert.False(changed.IntersectsWith(still.ScreenRect.Area), $"{changed} reaches the image that did not change");
        // Both images are still submitted: the changed area limits what is redrawn, not which
        // calls are made.
        Assert.Equal(2, recorder.Calls.Count);

        ui.Test.Platform.PictureLost = true;
        moving.GameObject.LocalPosition = new Vector2(-300, 0);
        ui.App.RunFrame();
        // With the shown picture lost there is nothing to compare with, so even a small move must
        // report no partial area.
        Assert.Null(recorder.ChangedArea);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABandSweptUnderAClipIsDrawnAgainOnlyWithinTheClip(bool byLocation)
    {
        var ui = new UiFixture();
        Image button = ui.Add<Image>("play", Vector2.Zero, new Vector2(400, 80));
        Shine shine = button.GameObject.AddComponent<Shine>();
        shine.Interval = 0f;
        if (byLocation)
        {
            shine.PlayByLocation();
        }
        else
        {
            shine.PlayByRotation();
        }
        var recorder = ui.Test.Platform.Recorder;
        ui.Test.Driver.Frames(2);
        // The renderer's filtering may reach two pixels past what is drawn.
        var reach = RectangleF.Inflate(button.ScreenRect.Area, 2f, 2f);

        var areas = new List<RectangleF>();
        for (int i = 0; i < 40; i++)
        {
            ui.App.RunFrame();
            // A null area would mean a whole redraw, so each of the forty frames has to be a
            // partial one.
            areas.Add(Assert.NotNull(recorder.ChangedArea));
        }
        Assert.All(areas, a => Assert.True(reach.Contains(a), $"{a} reaches past the band's clip {reach}"));
        // The button spans 400 pixels and reach 404, so at least one area must be narrower than
        // 202. The rotation case is held to the clip only.
        if (byLocation)
        {
            // A band across the widget is drawn again where it was and is, not all along the widget.
            Assert.Contains(areas, a => a.Width < reach.Width / 2f);
        }
    }

    [Fact]
    public void EveryFrameOfARunningTweenIsDrawnAndDrawingStopsWithIt()
    {
        var ui = new UiFixture();
        Image marble = ui.Add<Image>("marble", Vector2.Zero, new Vector2(40, 40));
        marble.GameObject.FadeImage(0, marble, to: 0f, duration: 0.5f);
        // The 0 matches the one given to FadeImage, and the frame that follows is left out of the
        // count.
        ui.App.Tweens.Restart(marble.GameObject, 0);
        ui.App.RunFrame();
        long drawn = ui.App.FramesDrawn;

        ui.Test.Driver.Seconds(0.5);
        long whileFading = ui.App.FramesDrawn - drawn;
        ui.Test.Driver.Frames(10);

        // Half a second should give about 30 drawn frames; one either way is allowed for where the
        // tween's end falls.
        Assert.InRange(whileFading, 29, 31);
        // The ten frames run after the fade must have added nothing to the count.
        Assert.Equal(drawn + whileFading, ui.App.FramesDrawn);
        Assert.Equal(0f, marble.Color.A);
    }
}
