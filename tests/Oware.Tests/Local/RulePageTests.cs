/*
 * Drives the how-to-play panel through button clicks on an opened match and checks the page
 * number, the text and the position line after them. The page outlives closing the panel but not a
 * change of rule made through the lobby. Abapa has pages 1 to 6 and Anenam 101 to 108, so the
 * numbers between belong to no rule.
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
        // Both helpers read the session and the match when called, so each check sees the state
        // after the latest click.
        var page = () => m.Session.TutorialRuleNumber;
        var shown = (int p) => m.Match.ruleDisplayText.Value == m.Match.ruleTexts[p].Value;
        m.Click(m.Match.howToPlayButton);
        m.Driver.Check("the panel opens on the rule's first page", () => m.Match.panelTutorial.ActiveInHierarchy && page() == first && shown(first));
        m.Click(m.Match.previousRuleButton);
        m.Driver.Check("previous stays on the first page", () => page() == first && shown(first));
        // Clicks once more than the pages need: Abapa takes five clicks from 1 to 6, and the sixth
        // must leave it on 6.
        for (var p = first + 1; p <= last + 1; p++)
        {
            m.Click(m.Match.nextRuleButton);
        }

        m.Driver.Check("next stops on the last page", () => page() == last && shown(last));
        m.Driver.Check("the reader sees where they are", () => m.Match.rulePageNumberText.Value == $"page {last - first + 1} of {last - first + 1}");
        // Steps back from the last page before closing, so that reopening on it cannot be mistaken
        // for a reset to the first or last page.
        m.Click(m.Match.previousRuleButton);
        m.Click(m.Match.cancelButton);
        m.Driver.Check("closed", () => !m.Match.panelTutorial.ActiveInHierarchy);
        m.Click(m.Match.howToPlayButton);
        m.Driver.Check("reopened on the page last shown", () => page() == last - 1 && shown(last - 1));
    }

    [Fact]
    public void ComingBackUnderTheOtherRuleStartsAtItsFirstPage()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.Click(m.Match.howToPlayButton);
        // Leaves Abapa on page 2, so a page carried over to the other rule would show.
        m.Click(m.Match.nextRuleButton);
        m.Click(m.Match.cancelButton);
        m.Click(m.Match.returnToLobbyButton);
        m.Driver.Check("the lobby is open", () => m.App.Scenes.Current.Name == Oware.Shell.Lobby.LobbyManager.SceneName);
        m.Driver.Step("choose anenam in the lobby", () =>
        {
            DataManager.Of(m.App).GameRule = OwareRule.Anenam;
            m.App.Scenes.LoadScene(OwareLocal.SceneName);
            m.Driver.Frames(2);
        });
        m.Driver.Check("the page is Anenam's first", () => m.Session.TutorialRuleNumber == 101);
    }

    /// <summary>
    /// The two numbers border the gap between the rules: 7 follows Abapa's last page and 100
    /// precedes Anenam's first.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(100)]
    public void ANumberThatIsNoPageLeavesTheTextAsItWas(int page)
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.Click(m.Match.howToPlayButton);
        var before = m.Match.ruleDisplayText.Value;
        m.Match.DisplayRuleText(page);
        Assert.Equal(before, m.Match.ruleDisplayText.Value);
    }
}
