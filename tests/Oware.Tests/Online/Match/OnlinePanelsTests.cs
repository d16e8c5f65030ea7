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
        d.Driver.Until("the game-over panel is up", () => d.Match.Controls.panelGameOver.ActiveInHierarchy, 200);

        d.Driver.Click(d.Match.Controls.gameOptionsButton);
        d.Driver.Frames(1);

        Assert.True(d.Match.Controls.panelOptions.ActiveInHierarchy, "the options are open");
        Assert.True(DrawnAfter(d.Match.Controls.panelOptions, d.Match.Controls.panelGameOver), "the options come after the game-over panel in drawing order");
        d.Driver.Check("a click on the options' back control reaches it", () =>
            d.App.ButtonAt(d.Match.Controls.gameOptionsBackButton.GetRequired<Engine.UI.Widget>().ScreenRect.Centre) == d.Match.Controls.gameOptionsBackButton);
    }

    [Fact]
    public void TheQuitPanelOpenedAfterTheOpponentsQuitRequestIsThePlayersOwnWithItsWayBack()
    {
        var d = new EchoRoom().Player1;
        d.Driver.Step("the opponent asks to quit", () => d.Negotiations.OnWantToQuit("the opponent"));
        d.Driver.Step("and thinks better of it", d.Negotiations.OnWantToQuitNo);
        d.Driver.Click(d.Match.Controls.gameOptionsButton);
        d.Driver.Click(d.Match.Controls.wantToQuitButton);

        d.Driver.Check("the player's own quit panel is up", () => d.Match.Controls.panelWantToQuit.ActiveInHierarchy);
        Assert.NotEqual(Oware.Online.Negotiations.MatchNegotiations.AboutToQuitText, d.Match.Controls.wantToQuitTitle.Value);
        Assert.True(d.Match.Controls.quitGameNoButton.GameObject.ActiveInHierarchy, "the panel's no control is there");
        d.Driver.Click(d.Match.Controls.quitGameNoButton);
        d.Driver.Check("the no control closes it", () => !d.Match.Controls.panelWantToQuit.ActiveInHierarchy);
    }

    [Fact]
    public void TheRuleSubPanelLeadsBackToTheOptionsItCovers()
    {
        var d = new EchoRoom().Player1;
        d.Driver.Click(d.Match.Controls.gameOptionsButton);
        d.Driver.Click(d.Match.Controls.optionsMenuRuleButton);
        d.Driver.Check("the rule sub-panel is up", () => d.Match.Controls.subPanelRuleOptions.ActiveInHierarchy);
        var back = d.Match.Controls.subPanelRuleOptions.Children.Select(c => c.GetComponent<Engine.UI.Button>()).Single(b => b is not null)!;

        d.Driver.Click(back);

        d.Driver.Check("the sub-panel is closed, the options still open",
            () => !d.Match.Controls.subPanelRuleOptions.ActiveInHierarchy && d.Match.Controls.panelOptions.ActiveInHierarchy);
        d.Driver.Click(d.Match.Controls.gameOptionsBackButton);
        d.Driver.Check("the options' own back control closes them", () => !d.Match.Controls.panelOptions.ActiveInHierarchy);
    }

    private static bool DrawnAfter(GameObject later, GameObject earlier) =>
        later.Parent == earlier.Parent && later.SiblingIndex > earlier.SiblingIndex;
}
