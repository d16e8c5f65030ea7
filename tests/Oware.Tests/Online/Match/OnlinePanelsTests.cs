using Engine;

namespace Oware.Tests.Online.Match;

public sealed class OnlinePanelsTests
{
    [Fact]
    public void TheOptionsOpenedOverTheGameOverPanelAreDrawnOverIt()
    {
        var room = new EchoRoom();
        room.SetBoard("0 0 0 0 0 1 / 1 0 0 0 0 1", 22, 23);
        room.Player1.Tap(12);
        room.UntilMoveReplayed("the winning capture is replayed");
        var d = room.Player1;
        d.Driver.Until("the game-over panel is up", () => d.Match.panelGameOver.ActiveInHierarchy, 200);

        d.Driver.Click(d.Match.gameOptionsButton);
        d.Driver.Frames(1);

        Assert.True(d.Match.panelOptions.ActiveInHierarchy, "the options are open");
        Assert.True(DrawnAfter(d.Match.panelOptions, d.Match.panelGameOver), "the options come after the game-over panel in drawing order");
        d.Driver.Check("a click on the options' back control reaches it", () =>
            d.App.ButtonAt(d.Match.gameOptionsBackButton.GetRequired<Engine.UI.Widget>().ScreenRect.Centre) == d.Match.gameOptionsBackButton);
    }

    [Fact]
    public void TheRuleSubPanelLeadsBackToTheOptionsItCovers()
    {
        var d = new EchoRoom().Player1;
        d.Driver.Click(d.Match.gameOptionsButton);
        d.Driver.Click(d.Match.optionsMenuRuleButton);
        d.Driver.Check("the rule sub-panel is up", () => d.Match.subPanelRuleOptions.ActiveInHierarchy);
        var back = d.Match.subPanelRuleOptions.Children.Select(c => c.GetComponent<Engine.UI.Button>()).Single(b => b is not null)!;

        d.Driver.Click(back);

        d.Driver.Check("the sub-panel is closed, the options still open",
            () => !d.Match.subPanelRuleOptions.ActiveInHierarchy && d.Match.panelOptions.ActiveInHierarchy);
        d.Driver.Click(d.Match.gameOptionsBackButton);
        d.Driver.Check("the options' own back control closes them", () => !d.Match.panelOptions.ActiveInHierarchy);
    }

    private static bool DrawnAfter(GameObject later, GameObject earlier) =>
        later.Parent == earlier.Parent && later.SiblingIndex > earlier.SiblingIndex;
}
