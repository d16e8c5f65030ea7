/*
 * Checks how widgets get from layout units to drawn calls. Some tests read ScreenRect straight
 * after building the tree, which covers scaling, anchors, pivots and rotation without a frame;
 * others run a frame and inspect what the recorder took: order, kind, colour and text. Layout has
 * its origin at the canvas centre with y up, whereas pixels count from the top left with y down,
 * so expected heights change sign.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutAndDrawingTests
{
    /// <summary>
    /// Match 0 uses the width alone (540 / 1080 = 0.5) and match 1 the height alone (800 / 1920).
    /// In the last case the width ratio is 2 and the height ratio 0.5: the expected 1 is their
    /// geometric mean, where a plain average would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1280, 800, 0f, 1280f / 1080f)]
    [InlineData(1280, 800, 1f, 800f / 1920f)]
    [InlineData(2160, 960, 0.5f, 1f)]
    public void TheScalerFitsTheReferenceResolutionByWidthOrByHeight(float screenW, float screenH, float match, float expected)
    {
        var t = new TestApp();
        CanvasScaler scaler = t.App.Scenes.Current.CreateObject("canvas").AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ScaleFor(new Vector2(screenW, screenH)), 4);
    }

    [Fact]
    public void WidgetsAreLaidOutFromTheCanvasCentreWithYUpAndScaledToPixels()
    {
        var ui = new UiFixture();
        ui.Test.Platform.Recorder.ScreenSize = new Vector2(540, 960);
        Image image = ui.Add<Image>("dot", new Vector2(100, 200), new Vector2(40, 20));

        ScreenRect rect = image.ScreenRect;

        // The screen's centre is (270, 480) and the scale is 0.5, so the offset (100, 200) becomes
        // 50 px to the right and 100 px up, which is subtracted. The size 40 by 20 halves to 20 by
        // 10.
        Assert.Equal(new Vector2(270 + 50, 480 - 100), rect.Centre);
        Assert.Equal(20f, rect.Area.Width, 4);
        Assert.Equal(10f, rect.Area.Height, 4);
    }

    [Fact]
    public void AnAnchorAndPivotPlaceAChildAgainstItsParentsEdges()
    {
        var ui = new UiFixture();
        Panel parent = ui.Add<Panel>("panel", Vector2.Zero, new Vector2(400, 200));
        Image corner = ui.Add<Image>("corner", new Vector2(10, -10), new Vector2(50, 50), parent.GameObject);
        // Anchor (0, 1) is the parent's top left corner, at (-200, 100) for a panel of 400 by 200
        // about the origin. The same pivot puts the child's own top left corner at the offset from
        // there: (-190, 90).
        corner.Anchor = new Vector2(0, 1);
        corner.Pivot = new Vector2(0, 1);

        RectangleFAssert(UiFixture.Pixel(-200 + 10, 100 - 10), corner.ScreenRect);
    }

    [Fact]
    public void TheTreeIsDrawnInOrderSkippingInactiveObjectsAndTransparentImages()
    {
        var ui = new UiFixture();
        ui.Add<Panel>("back", Vector2.Zero, new Vector2(500, 500)).Color = new Color(0, 0, 1);
        Image hidden = ui.Add<Image>("hidden", Vector2.Zero, new Vector2(10, 10));
        // Fully transparent but still active, so this tests a different reason to skip than the
        // inactive image below.
        hidden.Color = Color.White.WithAlpha(0f);
        Image off = ui.Add<Image>("off", Vector2.Zero, new Vector2(10, 10));
        off.GameObject.SetActive(false);
        Image front = ui.Add<Image>("front", Vector2.Zero, new Vector2(10, 10));
        front.Circle = true;
        front.Color = new Color(1, 0, 0);
        // A child of "front", so its text must come after the circle of its parent.
        ui.Add<Text>("label", Vector2.Zero, new Vector2(300, 50), front.GameObject).Value = "my turn to play";

        ui.App.RunFrame();

        IReadOnlyList<DrawCall> calls = ui.Test.Platform.Recorder.Calls;
        Assert.Equal([DrawKind.Rect, DrawKind.Circle, DrawKind.Text], calls.Select(c => c.Kind));
        Assert.Equal(new Color(0, 0, 1), calls[0].Color);
        Assert.Equal("my turn to play", calls[2].Text);
    }

    [Fact]
    public void ObjectsOutsideEveryCanvasAreNotDrawn()
    {
        var t = new TestApp();
        // The object has no Canvas above it, so its image must leave no call at all.
        t.App.Scenes.Current.CreateObject("loose").AddComponent<Image>();
        t.App.RunFrame();
        Assert.Empty(t.Platform.Recorder.Calls);
    }

    [Fact]
    public void ARotatedParentTurnsItsChildOnScreenClockwiseForAPositiveAngle()
    {
        var ui = new UiFixture();
        Widget holder = ui.Add<Widget>("holder", Vector2.Zero, Vector2.Zero);
        // A turn of +90 carries the child from (100, 0) to (0, 100), straight above the holder
        // since y points up. The screen rectangle gives the same turn as -90 because its y points
        // down.
        holder.GameObject.LocalRotation = 90;
        Image child = ui.Add<Image>("child", new Vector2(100, 0), new Vector2(10, 10), holder.GameObject);

        ScreenRect rect = child.ScreenRect;

        Assert.Equal(UiFixture.Pixel(0, 100).X, rect.Centre.X, 3);
        Assert.Equal(UiFixture.Pixel(0, 100).Y, rect.Centre.Y, 3);
        Assert.Equal(-90f, rect.RotationDegrees, 3);
    }

    [Fact]
    public void LongTextBreaksAtSpacesToFitItsWidthAndAtLineBreaks()
    {
        var ui = new UiFixture();
        // The recorder measures a character as half the font size: 10 units per character at size 20.
        Text text = ui.Add<Text>("rules", Vector2.Zero, new Vector2(100, 200));
        text.FontSize = 20;
        text.Value = "sow the seeds\nof one cell";
        ui.App.RunFrame();
        // Ten characters fit in 100 units. "sow the seeds" has 13 and "of one cell" 11, so both
        // break at their last space; the line break in the value separates them in any case.
        Assert.Equal(["sow the", "seeds", "of one", "cell"], text.Lines);
        Assert.Equal(4, ui.Test.Platform.Recorder.Calls.Count(c => c.Kind == DrawKind.Text));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLightOfAFocusedOrHoveredRoundedPanelKeepsToItsOwnShape(bool focused)
    {
        var ui = new UiFixture();
        Panel card = ui.Add<Panel>("card", Vector2.Zero, new Vector2(500, 400));
        card.CornerRadius = 28;
        Button button = card.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => { });
        if (focused)
        {
            ui.App.Focused = button;
        }
        else
        {
            ui.Test.Platform.Pointer.Position = UiFixture.Pixel(0, 0);
        }

        ui.App.RunFrame();
        ui.App.RunFrame();

        var drawn = ui.Test.Platform.Recorder.Calls.Where(c => c.Kind == DrawKind.RoundedRect).ToList();
        // Two rounded rectangles are expected, the panel and then the light over it. With equal
        // areas and the same radius of 28, the light cannot stick out at the rounded corners.
        Assert.Equal(2, drawn.Count);
        Assert.Equal((drawn[0].Area, drawn[0].CornerRadius), (drawn[1].Area, drawn[1].CornerRadius));
        Assert.Equal(28f, drawn[1].CornerRadius);
    }

    [Fact]
    public void AGraphicOfANonInteractableButtonIsDimmed()
    {
        var ui = new UiFixture();
        Button button = ui.AddButton("restart", Vector2.Zero, new Vector2(10, 10), []);
        button.Interactable = false;
        ui.App.RunFrame();
        // Single also demands that the button leads to exactly one draw call in the frame.
        Assert.Equal(button.DisabledTint, ui.Test.Platform.Recorder.Calls.Single().Color);
    }

    /// <summary>
    /// Compares the top left corner only, to three decimals; the size is not checked.
    /// </summary>
    private static void RectangleFAssert(Vector2 expectedTopLeft, ScreenRect rect)
    {
        Assert.Equal(expectedTopLeft.X, rect.Area.Left, 3);
        Assert.Equal(expectedTopLeft.Y, rect.Area.Top, 3);
    }
}
