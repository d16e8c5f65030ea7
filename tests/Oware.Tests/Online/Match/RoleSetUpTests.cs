/*
 * Checks how a device is set up when the scene starts and when it enters a room as Player1 or
 * Player2. Entering as master makes the device Player1, gives it cells 7 to 12 under the machine
 * side and moves the machine controls to the human side's places; entering as client makes it
 * Player2 and keeps the starting layout. The tests call these two initializations directly on a
 * lone device, then compare cell owners, control positions, captions, colours and scores.
 */
using Oware.Online.Match;
using Oware.Rules;

namespace Oware.Tests.Online.Match;

public sealed class RoleSetUpTests
{
    /// <summary>
    /// Joins the owners of cells 1 to 12 in order: MMMMMMHHHHHH means that the machine side has 1
    /// to 6 and the human side 7 to 12.
    /// </summary>
    private static string Domains(OnlineDevice d) => string.Concat(Enumerable.Range(1, 12).Select(d.Domain));

    [Fact]
    public void TheSceneStartsAsAFreshMatchWithPlayer1ToMoveAndTheCellsHidden()
    {
        var d = new OnlineDevice("device");
        var m = d.Match;

        // The machine side stands for Player1, so these two flags say that Player1 opens and is to
        // move.
        Assert.True(m.machineIsPlaying);
        Assert.True(m.machineIsStarting);
        Assert.True(m.humanCanNowPlay);
        Assert.False(m.playStarted.Value);
        Assert.Equal(OwareRule.Abapa, m.gameRule.Value);
        Assert.Equal(0.6f, m.playSpeed.Value);
        Assert.Equal(0, m.playerMovesCount);
        Assert.Equal("MMMMMMHHHHHH", Domains(d));
        Assert.All(Enumerable.Range(1, 12), c => Assert.Equal(4, d.Count(c)));
        Assert.False(m.Controls.panelCellButtons.ActiveSelf);
        Assert.False(m.Controls.panelGameOver.ActiveSelf);
        Assert.False(m.Controls.panelOfferDraw.ActiveSelf);
        Assert.True(m.Data.ShowMenu);
        Assert.True(m.Controls.machineFirstIndicator.GameObject.ActiveSelf, "the set-up's turn hook shows Player1's indicator");
        Assert.False(m.Controls.humanFirstIndicator.GameObject.ActiveSelf);
    }

    [Fact]
    public void Player1OwnsCells7To12OnItsDeviceAndItsControlsTakeTheHumanSidesPlaces()
    {
        var d = new OnlineDevice("player 1");
        var m = d.Match;
        // Read before the room is entered, because the initialization moves the controls and later
        // values would prove nothing about the old places.
        var humanPlaces = (m.Controls.humanPlayer.GameObject.LocalPosition, m.Controls.humanSeedsHolder.GameObject.LocalPosition,
            m.Controls.humanFirstIndicator.GameObject.LocalPosition);

        d.Driver.Step("enter a room as its master", m.IsMasterClientInitialization);

        Assert.Equal(OwareStatic.Player1, m.player);
        Assert.True(m.isMasterClient);
        // The owners are exchanged but the numbering is not: a device's own row stays 7 to 12 for
        // either role.
        Assert.Equal("HHHHHHMMMMMM", Domains(d));
        Assert.Equal(humanPlaces, (m.Controls.machinePlayer.GameObject.LocalPosition, m.Controls.machineSeedsHolder.GameObject.LocalPosition,
            m.Controls.machineFirstIndicator.GameObject.LocalPosition));
        Assert.Equal("me", OnlineControls.ChildText(m.Controls.machinePlayer).Value);
        Assert.Equal("opponent", OnlineControls.ChildText(m.Controls.humanPlayer).Value);
        // The label colours must follow the exchanged owners, so cell 1 now has the human side's
        // colour.
        Assert.Equal(OnlineBoardView.HumanLabelColor, m.Controls.cellTextArray[1].Color);
        Assert.Equal(OnlineBoardView.MachineLabelColor, m.Controls.cellTextArray[12].Color);
    }

    [Fact]
    public void Player2KeepsTheNumberingAndPlacesOfTheMatchAgainstTheMachine()
    {
        var d = new OnlineDevice("player 2");
        var m = d.Match;
        // Taken before entering, to show that the client role moves neither label.
        var places = (m.Controls.humanPlayer.GameObject.LocalPosition, m.Controls.machinePlayer.GameObject.LocalPosition);

        d.Driver.Step("enter a room as the other player", m.IsClientInitialization);

        Assert.Equal(OwareStatic.Player2, m.player);
        Assert.False(m.isMasterClient);
        Assert.Equal("MMMMMMHHHHHH", Domains(d));
        Assert.Equal(places, (m.Controls.humanPlayer.GameObject.LocalPosition, m.Controls.machinePlayer.GameObject.LocalPosition));
        Assert.Equal("me", OnlineControls.ChildText(m.Controls.humanPlayer).Value);
        Assert.Equal("opponent", OnlineControls.ChildText(m.Controls.machinePlayer).Value);
        Assert.Equal(OnlineBoardView.MachineLabelColor, m.Controls.cellTextArray[1].Color);
        Assert.Equal(OnlineBoardView.HumanLabelColor, m.Controls.cellTextArray[12].Color);
    }

    [Fact]
    public void EnteringARoomClearsTheMatchScore()
    {
        var d = new OnlineDevice("device");
        // A first room is entered so that the scores set next belong to an earlier match that the
        // second entry has to clear.
        d.Match.IsClientInitialization();
        d.Match.humanScoreAbapa.Value = 1.5f;
        d.Match.machineScoreAbapa.Value = 2f;

        d.Driver.Step("enter a new room", d.Match.IsClientInitialization);

        Assert.Equal((0f, 0f), (d.Match.humanScoreAbapa.Value, d.Match.machineScoreAbapa.Value));
        // The texts are checked as well as the values, since a cleared value with an old text
        // would still show the previous score.
        Assert.Equal("0", OnlineControls.ChildText(d.Match.Controls.humanScoreButton).Value);
        Assert.Equal("0", OnlineControls.ChildText(d.Match.Controls.machineScoreButton).Value);
    }

    /// <summary>
    /// Covers staying Player1 and changing role in either direction. With (true, true), an
    /// initialization that merely swapped the current places would put the controls back on the
    /// wrong row at the second entry.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ASecondRoomKeepsTheOwnControlsByTheOwnRow(bool firstAsPlayer1, bool secondAsPlayer1)
    {
        var d = new OnlineDevice("device");
        var m = d.Match;
        // On a fresh device the human controls stand by the own row, so their places are the
        // target for whichever side is the player's own later.
        var ownPlaces = (m.Controls.humanPlayer.GameObject.LocalPosition, m.Controls.humanSeedsHolder.GameObject.LocalPosition,
            m.Controls.humanFirstIndicator.GameObject.LocalPosition);
        // Enters a room in the given role by calling the matching initialization.
        void Enter(bool asPlayer1)
        {
            if (asPlayer1)
            {
                m.IsMasterClientInitialization();
            }
            else
            {
                m.IsClientInitialization();
            }
        }

        Enter(firstAsPlayer1);
        d.Driver.Step("enter a second room", () => Enter(secondAsPlayer1));

        // The own controls depend on the last role only: the machine ones for Player1, the human
        // ones for Player2.
        var own = secondAsPlayer1
            ? (m.Controls.machinePlayer, m.Controls.machineSeedsHolder, m.Controls.machineFirstIndicator)
            : (m.Controls.humanPlayer, m.Controls.humanSeedsHolder, m.Controls.humanFirstIndicator);
        Assert.Equal(ownPlaces, (own.Item1.GameObject.LocalPosition, own.Item2.GameObject.LocalPosition, own.Item3.GameObject.LocalPosition));
    }
}
