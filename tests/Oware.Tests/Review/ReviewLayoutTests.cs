using System.Drawing;
using System.Numerics;
using Oware.View.Review;

namespace Oware.Tests.Review;

public class ReviewLayoutTests
{
    [Theory]
    [InlineData(800, 500, false)]
    [InlineData(1280, 800, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(2560, 1080, true)]
    public void TheReviewAndTheMatchShareTheWindowWithoutOverlapAndTheListIsLegible(int width, int height, bool beside)
    {
        var screen = new Vector2(width, height);
        var reference = new Vector2(1600, 980);
        var layout = ReviewLayout.For(screen, reference);
        var window = new RectangleF(0, 0, width, height);
        var parts = new[] { layout.Match, layout.List, layout.Controls, layout.Plot };
        Assert.All(parts, part => Assert.True(window.Contains(part) && part.Width > 0 && part.Height > 0, $"{part} outside {window}"));
        for (var a = 0; a < parts.Length; a++)
        {
            for (var b = a + 1; b < parts.Length; b++)
            {
                Assert.False(parts[a].IntersectsWith(parts[b]) && RectangleF.Intersect(parts[a], parts[b]) is { Width: > 0.5f, Height: > 0.5f }, $"{parts[a]} overlaps {parts[b]}");
            }
        }

        Assert.True(layout.FontPixels >= 14, $"text of {layout.FontPixels} px");
        Assert.Equal(beside, layout.List.Left >= layout.Match.Right);
        // the list holds a useful number of rows of its text, and the match keeps two thirds of the size it has
        // in the whole window: its own labels stay as legible as the list's beside them allows
        Assert.True(layout.List.Height / (layout.FontPixels * 1.25f) >= 8, $"{layout.List.Height} px of list");
        var whole = MathF.Min(width / reference.X, height / reference.Y);
        var shared = MathF.Min(layout.Match.Width / reference.X, layout.Match.Height / reference.Y);
        Assert.True(shared >= whole * 2 / 3, $"the match drawn at {shared / whole:P0} of its size in the whole window");

        // the match's reference area fits its part, centred in it
        var (fitted, offset) = layout.MatchFit(screen, reference);
        var scale = screen.X / fitted.X;
        Assert.Equal(scale, screen.Y / fitted.Y, 3);
        Assert.True(reference.X * scale <= layout.Match.Width + 0.5f && reference.Y * scale <= layout.Match.Height + 0.5f);
        var centre = (screen / 2) + (new Vector2(offset.X, -offset.Y) * scale);
        Assert.Equal(layout.Match.X + (layout.Match.Width / 2), centre.X, 1);
        Assert.Equal(layout.Match.Y + (layout.Match.Height / 2), centre.Y, 1);
    }
}
