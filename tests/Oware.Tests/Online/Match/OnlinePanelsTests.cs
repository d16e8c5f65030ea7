/*
 * Checks how the options, rule, quit and game-over panels of a match cover one another and give
 * way again. The tests click the real controls through a device's driver, then read which panels
 * are active and, where panels overlap, which button answers at a given point. The tests about an
 * ended game start from a nearly empty board that one move by Player1 finishes, and wait for the
 * game-over panel before they click on.
 */
using Engine;

namespace Oware.Tests.Online.Match;

public sealed class OnlinePanelsTests
{
    [Fact]
    public void TheOptionsOpenedOverTheGameOverPanelAreDrawnOverIt()
    {
        var room = new EchoRoom();
        // The 3 marbles on the board and the totals of 22 and 23 make 48, and so few are left that
        // one capture decides the game.
        room.SetBoard("0 0 0 0 0 1 / 1 0 0 0 0 1", 22, 23);
        room.Player1.Tap(12);
        room.UntilMoveReplayed("the winning capture is replayed");
        var d = room.Player1;
        // The end of the replay does not promise that the panel is already up, so it is awaited
        // separately.
        d.Driver.Until("the game-over panel is up", () => d.Match.Controls.panelGameOver.ActiveInHierarchy, 200);

        d.Driver.Click(d.Match.Controls.gameOptionsButton);
        d.Driver.Frames(1);

        Assert.True(d.Match.Controls.panelOptions.ActiveInHierarchy, "the options are open");
        Assert.True(DrawnAfter(d.Match.Controls.panelOptions, d.Match.Controls.panelGameOver), "the options come after the game-over panel in drawing order");
        // Drawing order alone does not show that the control can be used: the hit test at its
        // centre must also find it and not something of the game-over panel.
        d.Driver.Check("a click on the options' back control reaches it", () =>
            d.App.ButtonAt(d.Match.Controls.gameOptionsBackButton.GetRequired<Engine.UI.Widget>().ScreenRect.Centre) == d.Match.Controls.gameOptionsBackButton);
    }

    [Theory]
    [InlineData(false)]
    // Options opened while the last move is sown stay open under the game-over panel that comes up after it.
    [InlineData(true)]
    public void TheOptionsBackOverAnEndedGameClosesTheOptionsAndLeavesTheGameOverContinueToBeginTheNextGame(bool openedDuringTheLastMove)
    {
        var room = new EchoRoom();
        room.SetBoard("0 0 0 0 0 1 / 1 0 0 0 0 1", 22, 23);
        var d = room.Player2;
        var controls = d.Match.Controls;
        room.Player1.Tap(12);
        if (openedDuringTheLastMove)
        {
            // The move reaches this device through the room, so the click has to wait until the
            // sowing has begun here.
            room.Until("player 2's device sows the winning move", () => d.Match.Replay.IsReplaying, 20);
            d.Driver.Step("open the options during the move", () => d.Driver.Click(controls.gameOptionsButton));
            Assert.True(d.Match.Replay.IsReplaying && controls.panelOptions.ActiveInHierarchy, "the options opened before the game's end");
        }

        room.UntilMoveReplayed("the winning capture is replayed");
        d.Driver.Until("the game-over panel is up", () => controls.panelGameOver.ActiveInHierarchy, 200);

        // When the options were opened during the move, they are already open but lie under the
        // game-over panel; this click must bring them to the top and not shut them.
        d.Driver.Step("open the options over the ended game", () => d.Driver.Click(controls.gameOptionsButton));
        d.Driver.Check("the options are open, their back control on top", () => controls.panelOptions.ActiveInHierarchy
            && d.App.ButtonAt(controls.gameOptionsBackButton.GetRequired<Engine.UI.Widget>().ScreenRect.Centre) == controls.gameOptionsBackButton);
        d.Driver.Step("the options' back", () => d.Driver.Click(controls.gameOptionsBackButton));
        // Gives a wrongly begun next game a few frames to show itself on either device before the
        // state is checked.
        room.Frames(3);

        Assert.False(controls.panelOptions.ActiveInHierarchy, "the options are closed");
        Assert.All(room.Both, o => Assert.True(o.Match.gameOver && o.Match.gameNumber == 1 && o.Match.Controls.panelGameOver.ActiveInHierarchy,
            $"{o.Name}: the ended game is still shown, the next not begun"));

        // Only Player2 clicks continue, yet both devices must leave the ended game.
        d.Driver.Step("continue", () => d.Driver.Click(controls.gameOverContinueButton));
        room.Until("both devices have the next game", () => room.Both.All(o => !o.Match.gameOver), 20);
        Assert.All(room.Both, o => Assert.True(o.Match.gameNumber == 2 && !o.Match.Controls.panelGameOver.ActiveInHierarchy,
            $"{o.Name}: the second game is set up"));
    }

    [Fact]
    public void TheQuitPanelOpenedAfterTheOpponentsQuitRequestIsThePlayersOwnWithItsWayBack()
    {
        var d = new EchoRoom().Player1;
        // The request and its withdrawal are fed straight to the negotiations, so no second device
        // has to act.
        d.Driver.Step("the opponent asks to quit", () => d.Negotiations.OnWantToQuit("the opponent"));
        d.Driver.Step("and thinks better of it", d.Negotiations.OnWantToQuitNo);
        d.Driver.Click(d.Match.Controls.gameOptionsButton);
        d.Driver.Click(d.Match.Controls.wantToQuitButton);

        d.Driver.Check("the player's own quit panel is up", () => d.Match.Controls.panelWantToQuit.ActiveInHierarchy);
        // The title must not still be the text of the opponent's request, and the no control must
        // be visible because it is the only way back that this test uses.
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
        // The back control is found as the one direct child that carries a button; Single throws
        // if there is none or more than one.
        var back = d.Match.Controls.subPanelRuleOptions.Children.Select(c => c.GetComponent<Engine.UI.Button>()).Single(b => b is not null)!;

        d.Driver.Click(back);

        // The rule sub-panel's back must undo one level only, so the options are closed by their
        // own control afterwards.
        d.Driver.Check("the sub-panel is closed, the options still open",
            () => !d.Match.Controls.subPanelRuleOptions.ActiveInHierarchy && d.Match.Controls.panelOptions.ActiveInHierarchy);
        d.Driver.Click(d.Match.Controls.gameOptionsBackButton);
        d.Driver.Check("the options' own back control closes them", () => !d.Match.Controls.panelOptions.ActiveInHierarchy);
    }

    /// <summary>
    /// Sibling indices can be compared only under one parent, so panels with different parents give
    /// false whatever their indices are.
    /// </summary>
    private static bool DrawnAfter(GameObject later, GameObject earlier) =>
        later.Parent == earlier.Parent && later.SiblingIndex > earlier.SiblingIndex;
}
