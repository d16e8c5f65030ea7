/*
 * Checks two layout promises in a headless match: a turn indicator's caption fits on one line, and
 * the rule pages' buttons stop acting at either end. Both let the app lay out or handle clicks
 * first and then read the widgets' own state.
 */
using Engine.UI;
using Oware.Rules;

namespace Oware.Tests.Local;

public sealed class LayoutTests
{
    [Fact]
    public void EachSidesTurnIndicatorShowsItsCaptionOnOneLine()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.Driver.Frames(2);
        foreach (var indicator in new[] { m.Match.Controls.machineFirstIndicator, m.Match.Controls.humanFirstIndicator })
        {
            var caption = indicator.GameObject.Children[0].GetRequired<Text>();
            // An indicator may be hidden at this point of the match, so it is shown and given a
            // frame before its lines are counted.
            indicator.GameObject.SetActive(true);
            m.Driver.Frames(1);
            Assert.True(caption.Lines.Count == 1, $"'{caption.Value}' is broken into {caption.Lines.Count} lines in its {caption.Size.X}-wide indicator");
        }
    }

    [Theory]
    [InlineData(OwareRule.Abapa)]
    [InlineData(OwareRule.Anenam)]
    public void OnTheFirstRulePagePreviousAndOnTheLastNextAreShownAsNotActing(OwareRule rule)
    {
        var m = LocalMatch.Open(rule);
        m.Match.RulePages.OnHowToPlayButtonClicked();
        var seen = new List<string>();
        // Puts the page label and both buttons' states in one string, so the page and its buttons
        // are compared together.
        void Note() => seen.Add($"{m.Match.Controls.rulePageNumberText.Value}: previous {Acts(m.Match.Controls.previousRuleButton)}, next {Acts(m.Match.Controls.nextRuleButton)}");
        Note();
        m.Driver.Click(m.Match.Controls.nextRuleButton);
        Note();
        // Ten clicks from page 2 are more than enough: page 6 is reached after four and page 8
        // after six. The remaining clicks must leave the last page in place.
        for (var i = 0; i < 10; i++)
            m.Driver.Click(m.Match.Controls.nextRuleButton);
        Note();
        m.Driver.Click(m.Match.Controls.previousRuleButton);
        Note();

        // Abapa has six rule pages and Anenam eight, so the next-to-last page is 5 or 7.
        var of = rule == OwareRule.Abapa ? 6 : 8;
        Assert.Equal(
        [
            $"page 1 of {of}: previous off, next on",
            $"page 2 of {of}: previous on, next on",
            $"page {of} of {of}: previous on, next off",
            $"page {of - 1} of {of}: previous on, next on",
        ], seen);

        static string Acts(Button button) => button.Interactable ? "on" : "off";
    }
}
