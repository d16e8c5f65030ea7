/*
 * Runs an Abapa match in a real window at three sizes, switches on the machine's view and checks
 * the geometry of its legend in screen pixels. Check collects the active legend texts from the
 * scene tree, narrows each box to the width its text really takes, and tests those areas against
 * the window, one another, the buttons and the gain text.
 */
using System.Drawing;
using Engine;
using Engine.UI;
using Oware.Rules;
using Oware.Tests.Local;
using Oware.View.Insight;

namespace Oware.Tests.Insight;

/// <summary>
/// The machine's view legend in the real window, measured in the font it is drawn in: each piece on one line, clear
/// of the other pieces, of the "+n" beside the machine's total and of every control, and inside the window.
/// </summary>
[Collection(LocalWindowCollection.Name)]
public sealed class MachineLegendWindowTests
{
    [ScreenshotFact]
    public void TheLegendIsDrawnWholeClearOfTheGainAndOfEveryControlAtEachWindowSize()
    {
        foreach (var (width, height) in new[] { (1280, 800), (800, 500), (1920, 1080) })
        {
            Check(width, height);
        }
    }

    private static void Check(int width, int height)
    {
        using var windowed = new WindowedLocalMatch(OwareRule.Abapa, seed: 5, width, height);
        var (window, app, driver, match) = (windowed.Window, windowed.App, windowed.Driver, windowed.Match);
        match.Insight!.MachineChoice!.Toggle();
        // The toggle only shows once frames have run, so the scene tree is searched and measured
        // after them.
        driver.Frames(3);

        var total = match.Controls.machineMarblesCollected.GameObject;
        var gain = total.Children.Single(c => c.Name == "gain").GetRequired<Widget>().ScreenRect.Area;
        var pieces = Descendants(app.Scenes.Current.Roots)
            .Where(o => o.Name.StartsWith("machine's view legend", StringComparison.Ordinal) && o.ActiveInHierarchy)
            .Select(o => o.GetRequired<Text>())
            .ToList();
        // Without this count an empty list would pass the loops below with nothing checked.
        Assert.Equal(MachineChoiceViewPieces, pieces.Count);

        var drawn = pieces.Select(t =>
        {
            var rect = t.ScreenRect;
            // The font size is in layout units while the area is in pixels, so it is scaled first:
            // size 20 at 1.5 pixels per unit is measured at 30.
            var extent = window.Renderer.MeasureText(t.Value, t.FontSize * rect.PixelsPerUnit);
            Assert.True(extent.X <= rect.Area.Width, $"at {width}x{height} '{t.Value}' measures {extent.X:0.0} px in a box of {rect.Area.Width:0.0}: it is broken onto two lines");
            // The text is taken to start at the left edge of its box, so the unused width on the
            // right does not count as an overlap.
            return (t.Value, Area: new RectangleF(rect.Area.Left, rect.Area.Top, extent.X, rect.Area.Height));
        }).ToList();

        var screen = new RectangleF(0, 0, width, height);
        var controls = Descendants(app.Scenes.Current.Roots)
            .Where(o => o.ActiveInHierarchy && o.GetComponent<Button>() is not null)
            .Select(o => (o.Name, Area: o.GetRequired<Widget>().ScreenRect.Area))
            .Append((Name: "the machine's gain", Area: gain))
            .ToList();
        foreach (var (value, area) in drawn)
        {
            Assert.True(screen.Contains(area), $"at {width}x{height} '{value}' at {area} leaves the window");
            // A piece is kept from being compared with itself by its text. Areas that only share
            // an edge do not intersect.
            var over = drawn.Where(d => d.Value != value && d.Area.IntersectsWith(area)).Select(d => $"'{d.Value}'")
                .Concat(controls.Where(c => c.Area.IntersectsWith(area)).Select(c => c.Name))
                .ToList();
            Assert.True(over.Count == 0, $"at {width}x{height} '{value}' at {area} overlaps {string.Join(", ", over)}");
        }
    }

    private static readonly int MachineChoiceViewPieces = MachineChoiceView.LegendLines.Sum(l => l.Length);

    /// <summary>
    /// Walks the tree parents first and includes inactive objects, so callers filter on
    /// ActiveInHierarchy.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(IEnumerable<GameObject> objects) =>
        objects.SelectMany(o => Descendants(o.Children).Prepend(o));
}
