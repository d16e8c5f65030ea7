using Engine;
using Engine.UI;
using Oware.Shell.Session;

namespace Oware.Local;

/// <summary>The tutorial panel of the match against the machine: the rule pages of its rule, one at a time.</summary>
public sealed class LocalRulePages : Component
{
    private const float DimmedCaptionAlpha = 0.4f;
    private OwareLocal match = null!;

    private LocalControls Controls => match.Controls;

    private SessionValues Session => SessionValues.Of(App);

    protected override void Awake() => match = GetRequired<OwareLocal>();

    protected override void Start()
    {
        Controls.howToPlayButton.OnClick.AddListener(OnHowToPlayButtonClicked);
        Controls.cancelButton.OnClick.AddListener(OnCancelButtonClicked);
        Controls.previousRuleButton.OnClick.AddListener(OnPreviousRuleButtonClicked);
        Controls.nextRuleButton.OnClick.AddListener(OnNextRuleButtonClicked);
    }

    public void OnHowToPlayButtonClicked()
    {
        Controls.panelTutorial.SetActive(true);
        DisplayRuleText(Session.TutorialRuleNumber);
    }

    /// <summary>Shows page <paramref name="page"/>; a number that is no page changes nothing.</summary>
    public void DisplayRuleText(int page)
    {
        if (Controls.ruleTexts.TryGetValue(page, out var holder))
        {
            Controls.ruleDisplayText.Value = holder.Value;
            var (number, of) = RulePaging.PlaceOf(page);
            Controls.rulePageNumberText.Value = $"page {number} of {of}";
            // At either end the control that would leave the rule's pages is shown as one that does nothing.
            ShowActing(Controls.previousRuleButton, RulePaging.Previous(page) != page);
            ShowActing(Controls.nextRuleButton, RulePaging.Next(page) != page);
        }
    }

    public void OnPreviousRuleButtonClicked() => TurnRulePage(RulePaging.Previous);

    public void OnNextRuleButtonClicked() => TurnRulePage(RulePaging.Next);

    public void OnCancelButtonClicked() => Controls.panelTutorial.SetActive(false);

    /// <summary>A control that does nothing takes no click and is dimmed, its caption with it.</summary>
    private static void ShowActing(Button control, bool acts)
    {
        control.Interactable = acts;
        var caption = control.GameObject.Children[0].GetRequired<Text>();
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
