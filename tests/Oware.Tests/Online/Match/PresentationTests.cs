/*
 * Checks what the online board shows: marble fades, labels, turn indicators and objects that are
 * hidden and shown again. All but one of the tests build an EchoRoom with two devices, act through
 * taps, match messages or direct view calls, and wait where a fade or replay needs several steps
 * before its result can be read. The devices number the cells half a board apart, so cell 10 for
 * Player2 is cell 4 for Player1. The machine controls stand for Player1 and the human controls for
 * Player2 on both devices.
 */
using Oware.Online.Match;
using Oware.Online.State;
using Oware.Rules;
using Oware.View;

namespace Oware.Tests.Online.Match;

public sealed class PresentationTests
{
    [Fact]
    public void Player2sFirstMarbleFromCell9FadesInOnTheUpperRowOfPlayer1AndTheLowerRowOfPlayer2()
    {
        var room = new EchoRoom();
        // With four marbles in each cell, the first one sown from cell 9 takes the fifth slot of
        // cell 10; Player2 has to be the side to move for its tap to count.
        room.SetBoard("4 4 4 4 4 4 / 4 4 4 4 4 4", player1ToMove: false);

        room.Player2.Tap(9);
        // SlotAlphas is indexed from zero and MarbleSlots.Index takes slots from one, so [4] here
        // and 5 below are the same marble.
        room.Until("the first marble shows on both devices", () =>
            room.Player2.SlotAlphas(10)[4] == 1f && room.Player1.SlotAlphas(4)[4] == 1f);

        Assert.True(room.Player1.Match.View.marbleArray[MarbleSlots.Index(4, 5)].GameObject.LocalPosition.Y > 0, "upper row on Player1's device");
        Assert.True(room.Player2.Match.View.marbleArray[MarbleSlots.Index(10, 5)].GameObject.LocalPosition.Y < 0, "lower row on Player2's device");
        // On Player1's device cell 10 is another cell, still holding four, so a fifth marble there
        // would mean the cell number was not translated.
        Assert.Equal(0f, room.Player1.SlotAlphas(10)[4]);
    }

    [Fact]
    public void AfterAMoveTheLabelsShowOnlyTheirOwnersColourOnBothDevices()
    {
        var room = new EchoRoom();

        room.Player1.Tap(10);
        room.UntilMoveReplayed("the move is replayed");

        foreach (var d in room.Both)
        {
            for (var c = Cells.First; c <= Cells.Last; c++)
            {
                var expected = d.Domain(c) == Domains.Machine ? OnlineBoardView.MachineLabelColor : OnlineBoardView.HumanLabelColor;
                Assert.Equal(expected, d.Match.Controls.cellTextArray[c].Color);
                Assert.Empty(d.Match.Controls.cellTextArray[c].GameObject.Children);
            }
        }
    }

    [Fact]
    public void ARestoredCountIsShownAtOnceOvertakingAFadeStillRunning()
    {
        var room = new EchoRoom();
        var d = room.Player1;
        d.Tap(9);
        // The count drops to zero before the fades finish, and the restore has to arrive in that
        // gap for the test to mean anything.
        d.Driver.Until("the lifted cell's marbles are fading out", () => d.Count(9) == 0 && d.App.Tweens.RunningCount > 0, 100);

        d.Driver.Step("restore cell 9 with 5, cell 4 with 30 and no other marble", () =>
        {
            d.Match.StopAllSequences();
            d.Match.View.ClearMarblesActiveness();
            d.Match.View.UpdateMarblesActiveness(9, 5);
            d.Match.View.UpdateMarblesActiveness(4, 30);
        });
        // Five lit slots and twenty dark ones make up the 25 slots of a cell.
        float[] fiveShown = [1f, 1f, 1f, 1f, 1f, .. Enumerable.Repeat(0f, 20)];
        Assert.Equal(fiveShown, d.SlotAlphas(9));
        d.Driver.Until("the fades are over", () => d.App.Tweens.RunningCount == 0, 200);

        // Read a second time because a fade left running could still pull the restored alphas back
        // to zero.
        Assert.Equal(fiveShown, d.SlotAlphas(9));
        // Thirty exceeds the 25 slots, so the whole cell is lit and the surplus has no marble of
        // its own.
        Assert.All(d.SlotAlphas(4), alpha => Assert.Equal(1f, alpha));
        Assert.All(d.SlotAlphas(3), alpha => Assert.Equal(0f, alpha));
    }

    [Fact]
    public void HiddenMarbleObjectsComeBackAsTheyWere()
    {
        var d = new OnlineDevice("device");
        d.Match.View.DisableCellMarbles(2);
        // Leaves slots 1 to 3 of cell 2 active and 4 and 5 inactive, a mix that would be lost if
        // showing simply activated everything.
        d.Match.View.EnableCellMarble(2, 3);

        d.Match.View.HideMarbles();
        Assert.False(d.Match.Controls.panelCellButtons.ActiveSelf);
        Assert.All(Enumerable.Range(1, MarbleSlots.Count), i => Assert.False(d.Match.View.marbleArray[i].GameObject.ActiveSelf));
        d.Match.View.ShowMarbles();

        Assert.True(d.Match.Controls.panelCellButtons.ActiveSelf);
        bool Active(int cell, int slot) => d.Match.View.marbleArray[MarbleSlots.Index(cell, slot)].GameObject.ActiveSelf;
        Assert.Equal([true, true, true, false, false], Enumerable.Range(1, 5).Select(k => Active(2, k)));
        Assert.True(Active(1, 25));
    }

    [Fact]
    public void TheIndicatorFollowsTheSideToMoveOnlyWhileAGameIsOn()
    {
        var room = new EchoRoom();
        var d = room.Player2;
        bool Machine() => d.Match.Controls.machineFirstIndicator.GameObject.ActiveSelf;
        bool Human() => d.Match.Controls.humanFirstIndicator.GameObject.ActiveSelf;
        Assert.Equal((true, false), (Machine(), Human()));

        room.Player1.Tap(7);
        room.UntilMoveReplayed("the opening is replayed");
        Assert.Equal((false, true), (Machine(), Human()));

        d.Driver.Step("Player1 resigns", () => d.Match.Take(new MatchMessage(MessageKind.Resign, 1, 1), OwareStatic.Player1));
        Assert.Equal((false, false), (Machine(), Human()));
        d.Driver.Step("the next game, opened by Player2", () => d.Match.Take(new MatchMessage(MessageKind.NextGame, 1, 1), OwareStatic.Player1));
        Assert.Equal((false, true), (Machine(), Human()));
    }

    [Fact]
    public void OnPlayer1sDeviceItsOwnLabelScoreAndIndicatorStandByCells7To12()
    {
        var room = new EchoRoom();

        foreach (var d in room.Both)
        {
            // Player1's own controls are the machine ones and Player2's the human ones; comparing
            // signs of Y only asks that they lie on the same side of the middle as cell 9.
            var own = d == room.Player1
                ? (d.Match.Controls.machinePlayer, d.Match.Controls.machineSeedsHolder, d.Match.Controls.machineFirstIndicator)
                : (d.Match.Controls.humanPlayer, d.Match.Controls.humanSeedsHolder, d.Match.Controls.humanFirstIndicator);
            var ownRowY = d.Match.Controls.cellButtons[9].GameObject.WorldPosition.Y;
            Assert.All(new[] { own.Item1, own.Item2, own.Item3 }, b =>
                Assert.Equal(Math.Sign(ownRowY), Math.Sign(b.GameObject.WorldPosition.Y)));
        }
    }
}
