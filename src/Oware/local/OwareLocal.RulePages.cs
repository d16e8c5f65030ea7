namespace Oware.Local;

/// <summary>The tutorial panel that shows the rule pages of the current rule, one at a time.</summary>
public sealed partial class OwareLocal
{
    private const float DimmedCaptionAlpha = 0.4f;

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
            // At either end the control that would leave the rule's pages is shown as one that does nothing.
            ShowActing(previousRuleButton, RulePaging.Previous(page) != page);
            ShowActing(nextRuleButton, RulePaging.Next(page) != page);
        }
    }

    public void OnPreviousRuleButtonClicked() => TurnRulePage(RulePaging.Previous);

    public void OnNextRuleButtonClicked() => TurnRulePage(RulePaging.Next);

    public void OnCancelButtonClicked() => panelTutorial.SetActive(false);

    /// <summary>A control that does nothing takes no click and is dimmed, its caption with it.</summary>
    private static void ShowActing(Engine.UI.Button control, bool acts)
    {
        control.Interactable = acts;
        var caption = control.GameObject.Children[0].GetRequired<Engine.UI.Text>();
        caption.Color = caption.Color.WithAlpha(acts ? 1f : DimmedCaptionAlpha);
    }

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
