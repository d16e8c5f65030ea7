namespace Oware.Local;

/// <summary>The tutorial panel that shows the rule pages of the current rule, one at a time.</summary>
public sealed partial class OwareLocal
{
    public void OnHowToPlayButtonClicked()
    {
        panelTutorial.SetActive(true);
        DisplayRuleText(Session.TutorialRuleNumber);
    }

    /// <summary>Shows page <paramref name="page"/>; a number that is no page changes nothing.</summary>
    public void DisplayRuleText(int page)
    {
        if (ruleTexts.TryGetValue(page, out var holder))
        {
            ruleDisplayText.Value = holder.Value;
            var (number, of) = RulePaging.PlaceOf(page);
            rulePageNumberText.Value = $"page {number} of {of}";
        }
    }

    public void OnPreviousRuleButtonClicked() => TurnRulePage(RulePaging.Previous);

    public void OnNextRuleButtonClicked() => TurnRulePage(RulePaging.Next);

    public void OnCancelButtonClicked() => panelTutorial.SetActive(false);

    private void TurnRulePage(Func<int, int> turn)
    {
        var page = turn(Session.TutorialRuleNumber);
        if (page != Session.TutorialRuleNumber)
        {
            Session.TutorialRuleNumber = page;
            DisplayRuleText(page);
        }
    }
}
