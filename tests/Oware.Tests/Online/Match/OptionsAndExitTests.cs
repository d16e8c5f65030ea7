using Oware.Local;
using Oware.Online;

namespace Oware.Tests.Online.Match;

public sealed class OptionsAndExitTests
{
    [Fact]
    public void LeavingWithTwoPlayersInTheRoomGoesThroughTheServerWithThisDevicesIdentity()
    {
        var room = new EchoRoom();
        var d = room.Player2;
        var left = new List<string>();
        d.Match.ChangeEventDisconnectByClientLogic += left.Add;
        var mark = d.CueMark();

        d.Driver.Step("press Escape", d.Headless.Pointer.PressBack);
        d.Driver.Frames(2);

        Assert.Equal([OwareStatic.Player2], left);
        Assert.Equal([nameof(LocalCue.CancelButtonClick), nameof(LocalCue.CancelButtonClick)], d.CuesSince(mark));
        Assert.Equal(OwareStatic.SceneName, d.App.Scenes.Current.Name);
    }

    [Fact]
    public void TheOptionsPanelClosesTheCellsAndItsBackReopensThemAndTheTaps()
    {
        var d = new EchoRoom().Player1;
        d.Match.humanCanNowPlay = false;

        d.Driver.Step("open the options", () => d.Driver.Click(d.Match.gameOptionsButton));
        Assert.True(d.Match.panelOptions.ActiveSelf);
        Assert.False(d.Match.panelCellButtons.ActiveSelf);
        OwareStatic.ChildText(d.Match.optionsPanelMessageButton).Value = "a message";

        d.Driver.Step("back", () => d.Driver.Click(d.Match.gameOptionsBackButton));

        Assert.False(d.Match.panelOptions.ActiveSelf);
        Assert.True(d.Match.panelCellButtons.ActiveSelf);
        Assert.True(d.Match.humanCanNowPlay);
        Assert.Equal("", OwareStatic.ChildText(d.Match.optionsPanelMessageButton).Value);
    }

    [Theory]
    [InlineData(2, true, nameof(LocalCue.GeneralButtonClick))]
    [InlineData(2, false, nameof(LocalCue.MarbleSoundInvalid))]
    [InlineData(1, true, nameof(LocalCue.MarbleSoundInvalid))]
    public void TheExtraOptionsSoundAsTheyAreAllowed(int players, bool started, string cue)
    {
        var d = new EchoRoom().Player1;
        d.Session.CurrentRoomPlayerCount = players;
        d.Match.playStarted = started;
        var mark = d.CueMark();

        d.Match.OnOptionsExtraButtonClicked();

        Assert.Equal([cue], d.CuesSince(mark));
    }

    [Fact]
    public void TheQuitPanelOpensAndClosesOnThisDeviceOnly()
    {
        var room = new EchoRoom();
        var d = room.Player1;
        d.Match.OnGameOptionsButtonClicked();

        d.Driver.Step("want to quit", () => d.Driver.Click(d.Match.wantToQuitButton));
        Assert.True(d.Match.panelWantToQuit.ActiveSelf);
        Assert.False(room.Player2.Match.panelWantToQuit.ActiveSelf);
        d.Driver.Step("no", () => d.Driver.Click(d.Match.quitGameNoButton));

        Assert.False(d.Match.panelWantToQuit.ActiveSelf);
    }
}
