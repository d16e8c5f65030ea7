/*
 * Checks that neither score overlaps a points caption: both score buttons get the same text, one
 * frame is drawn, and the recorded text calls are compared by area.
 */
using Engine.Testing;
using Oware.Online.Match;

namespace Oware.Tests.Online.Match;

public sealed class OnlineLayoutTests
{
    [Theory]
    [InlineData("0.5")]
    [InlineData("10.5")]
    public void AMatchScoreIsDrawnClearOfItsCaption(string score)
    {
        var d = new EchoRoom().Player1;
        foreach (var button in new[] { d.Match.Controls.machineScoreButton, d.Match.Controls.humanScoreButton })
            OnlineControls.ChildText(button).Value = score;
        d.Driver.Frames(1);

        var calls = d.Headless.Recorder.Calls;
        var scores = calls.Where(c => c.Kind == DrawKind.Text && c.Text == score).ToList();
        var captions = calls.Where(c => c.Kind == DrawKind.Text && c.Text == "points").ToList();
        // Both counts must hold first, since with no score or caption recorded the overlap check
        // would pass without testing anything.
        Assert.Equal((2, 2), (scores.Count, captions.Count));
        foreach (var drawn in scores)
            Assert.DoesNotContain(captions, caption => caption.Area.IntersectsWith(drawn.Area));
    }
}
