/*
 * Checks the options panel, the quit panel and leaving the match, mostly on one device of an
 * EchoRoom. Clicks go through the driver where the button itself matters, and handlers are called
 * directly where only their effect does.
 */
using Oware.Online.Match;
using Oware.View;

namespace Oware.Tests.Online.Match;

public sealed class OptionsAndExitTests
{
    [Fact]
    public void LeavingWithTwoPlayersInTheRoomGoesThroughTheServerWithThisDevicesIdentity()
    {
        var room = new EchoRoom();
        var d = room.Player2;
        var left = new List<string>();
        d.Room.ChangeEventDisconnectByClientLogic.Subscribe(left.Add);
        var mark = d.CueMark();

        d.Driver.Step("press Escape", d.Headless.Pointer.PressBack);
        d.Driver.Frames(2);

        // The request names the player at this device and is raised once.
        Assert.Equal([OwareStatic.Player2], left);
        Assert.Equal([nameof(LocalCue.CancelButtonClick), nameof(LocalCue.CancelButtonClick)], d.CuesSince(mark));
        // The scene stays because leaving waits for the server, and no answer reaches these
        // devices.
        Assert.Equal(OwareStatic.SceneName, d.App.Scenes.Current.Name);
    }

    [Fact]
    public void TheOptionsPanelClosesTheCellsAndItsBackReopensThemAndTheTaps()
    {
        var d = new EchoRoom().Player1;

        d.Driver.Step("open the options", () => d.Driver.Click(d.Match.Controls.gameOptionsButton));
        Assert.True(d.Match.Controls.panelOptions.ActiveSelf);
        Assert.False(d.Match.Controls.panelCellButtons.ActiveSelf);
        // A text is put in first so that the later check proves the back button clears it.
        OnlineControls.ChildText(d.Match.Controls.optionsPanelMessageButton).Value = "a message";

        d.Driver.Step("back", () => d.Driver.Click(d.Match.Controls.gameOptionsBackButton));

        Assert.False(d.Match.Controls.panelOptions.ActiveSelf);
        Assert.True(d.Match.Controls.panelCellButtons.ActiveSelf);
        Assert.True(d.Match.humanCanNowPlay);
        Assert.Equal("", OnlineControls.ChildText(d.Match.Controls.optionsPanelMessageButton).Value);
    }

    /// <summary>
    /// The extra options need both a second player and a started game; with either missing the
    /// invalid sound is played instead.
    /// </summary>
    [Theory]
    [InlineData(2, true, nameof(LocalCue.GeneralButtonClick))]
    [InlineData(2, false, nameof(LocalCue.MarbleSoundInvalid))]
    [InlineData(1, true, nameof(LocalCue.MarbleSoundInvalid))]
    public void TheExtraOptionsSoundAsTheyAreAllowed(int players, bool started, string cue)
    {
        var d = new EchoRoom().Player1;
        if (players == 1)
        {
            d.Room.Machine.OtherLeft();
        }
        // Set directly, which stands for a first move without having to replay one.
        d.Match.playStarted.Value = started;
        var mark = d.CueMark();

        d.Options.OnOptionsExtraButtonClicked();

        Assert.Equal([cue], d.CuesSince(mark));
    }

    [Fact]
    public void TheQuitPanelOpensAndClosesOnThisDeviceOnly()
    {
        var room = new EchoRoom();
        var d = room.Player1;
        d.Options.OnGameOptionsButtonClicked();

        d.Driver.Step("want to quit", () => d.Driver.Click(d.Match.Controls.wantToQuitButton));
        Assert.True(d.Match.Controls.panelWantToQuit.ActiveSelf);
        // Wanting to quit is not yet leaving, so the opponent sees nothing of it.
        Assert.False(room.Player2.Match.Controls.panelWantToQuit.ActiveSelf);
        d.Driver.Step("no", () => d.Driver.Click(d.Match.Controls.quitGameNoButton));

        Assert.False(d.Match.Controls.panelWantToQuit.ActiveSelf);
    }
}
