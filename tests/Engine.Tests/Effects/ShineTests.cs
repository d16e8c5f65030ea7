/*
 * Tests the Shine effect through the draw calls it causes and its own progress. The theory runs
 * both ways of moving the band through one pass, the rest after it and the start of the next; the
 * fact checks that a shine without Loop ends.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Testing;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Effects;

public class ShineTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShineSweepsABandClippedToItsWidgetThenRestsAndRepeats(bool byLocation)
    {
        var ui = new UiFixture();
        Image button = ui.Add<Image>("play", Vector2.Zero, new Vector2(300, 100));
        Shine shine = button.GameObject.AddComponent<Shine>();
        shine.Duration = 0.5f;
        shine.Interval = 0.5f;
        if (byLocation)
        {
            shine.PlayByLocation();
        }
        else
        {
            shine.PlayByRotation();
        }

        var bands = new List<DrawCall>();
        // The frame counts depend on the fixture's time step and the half-second settings: frame
        // 25 falls in the sweep, frame 35 in the rest and frame 65 in the next sweep.
        for (int i = 0; i < 25; i++)
        {
            ui.App.RunFrame();
            // The first call of a frame is taken to be the button's own image and the rest to be
            // bands, so drawing another widget here would break the clip check.
            bands.AddRange(ui.Test.Platform.Recorder.Calls.Skip(1));
        }
        Assert.True(bands.Count >= 20);
        Assert.All(bands, b => Assert.Equal(button.ScreenRect.Area, b.Clip));
        // More than ten distinct positions or angles show a moving band, not one that is merely
        // drawn.
        Assert.True(byLocation ? bands.Select(b => b.Area.X).Distinct().Count() > 10 : bands.Select(b => b.Rotation).Distinct().Count() > 10);

        ui.Test.Driver.Frames(10);
        Assert.Null(shine.Progress);
        ui.Test.Driver.Frames(30);
        Assert.NotNull(shine.Progress);
    }

    [Fact]
    public void AShineThatDoesNotLoopStopsAfterOnePass()
    {
        var ui = new UiFixture();
        Shine shine = ui.Add<Image>("logo", Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Shine>();
        shine.Loop = false;
        shine.PlayByLocation();
        ui.Test.Driver.Seconds(shine.Duration + shine.Interval + 0.1);
        Assert.False(shine.IsPlaying);
    }
}
