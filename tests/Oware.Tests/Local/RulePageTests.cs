/*
 * Checks paging through the rule texts, whose numbers run from 1 to 6 for Abapa and from 101 to
 * 108 for Anenam. The current number lives in the session, so it outlasts closing the panel and
 * even a change of scene. The tests click through the panel's buttons, and compare the displayed
 * text with the stored text of the expected page. A last test passes numbers outside both ranges
 * straight to the display method.
 */
using Oware.Local;
using Oware.Rules;
using Oware.Shell.Session;

namespace Oware.Tests.Local;

public class RulePageTests
{
    [Theory]
    [InlineData(OwareRule.Abapa, 1, 6)]
    [InlineData(OwareRule.Anenam, 101, 108)]
    public void ThePanelPagesWithinTheRuleAndReopensWhereItWasLeft(OwareRule rule, int first, int last)
    {
        var m = LocalMatch.Open(rule);
        // Read anew at each call, so the checks see the number as it is after the latest click.
        var page = () => m.Session.TutorialRuleNumber;
        var shown = (int p) => m.Match.Controls.ruleDisplayText.Value == m.Match.Controls.ruleTexts[p].Value;
        m.Click(m.Match.Controls.howToPlayButton);
        m.Driver.Check("the panel opens on the rule's first page", () => m.Match.Controls.panelTutorial.ActiveInHierarchy && page() == first && shown(first));
        m.Click(m.Match.Controls.previousRuleButton);
        m.Driver.Check("previous stays on the first page", () => page() == first && shown(first));
        // This clicks once more than needed: for Abapa six clicks, five of which reach page 6, so
        // the sixth must change nothing.
        for (var p = first + 1; p <= last + 1; p++)
        {
            m.Click(m.Match.Controls.nextRuleButton);
        }

        m.Driver.Check("next stops on the last page", () => page() == last && shown(last));
        m.Driver.Check("the reader sees where they are", () => m.Match.Controls.rulePageNumberText.Value == $"page {last - first + 1} of {last - first + 1}");
        // One step back leaves a page that is neither first nor last, so reopening there cannot be
        // mistaken for a reset or a jump to the end.
        m.Click(m.Match.Controls.previousRuleButton);
        m.Click(m.Match.Controls.cancelButton);
        m.Driver.Check("closed", () => !m.Match.Controls.panelTutorial.ActiveInHierarchy);
        m.Click(m.Match.Controls.howToPlayButton);
        m.Driver.Check("reopened on the page last shown", () => page() == last - 1 && shown(last - 1));
    }

    [Fact]
    public void ComingBackUnderTheOtherRuleStartsAtItsFirstPage()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.Click(m.Match.Controls.howToPlayButton);
        // Leaving from page 2 gives the session a number that has to be replaced when the other
        // rule's match opens.
        m.Click(m.Match.Controls.nextRuleButton);
        m.Click(m.Match.Controls.cancelButton);
        m.Click(m.Match.Controls.returnToLobbyButton);
        m.Driver.Check("the lobby is open", () => m.App.Scenes.Current.Name == Oware.Shell.Lobby.LobbyManager.SceneName);
        m.Driver.Step("choose anenam in the lobby", () =>
        {
            // The rule must be set before the scene loads, as the match picks its first page while
            // it is being set up.
            DataManager.Of(m.App).GameRule = OwareRule.Anenam;
            m.App.Scenes.LoadScene(OwareLocal.SceneName);
            m.Driver.Frames(2);
        });
        m.Driver.Check("the page is Anenam's first", () => m.Session.TutorialRuleNumber == 101);
    }

    /// <summary>
    /// 7 lies just past Abapa's last page and 100 just before Anenam's first.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(100)]
    public void ANumberThatIsNoPageLeavesTheTextAsItWas(int page)
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.Click(m.Match.Controls.howToPlayButton);
        var before = m.Match.Controls.ruleDisplayText.Value;
        // Called directly because the panel's buttons stop at the first and last page and cannot
        // produce such a number.
        m.Match.RulePages.DisplayRuleText(page);
        Assert.Equal(before, m.Match.Controls.ruleDisplayText.Value);
    }
}
