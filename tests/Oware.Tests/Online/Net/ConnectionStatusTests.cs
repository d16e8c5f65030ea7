using Oware.Online.Match;
using Oware.Online.Net;
using RoomService.Client;

namespace Oware.Tests.Online.Net;

/// <summary>The status light and text of a device that cannot reach its server, and the internet check's verdicts.</summary>
public sealed class ConnectionStatusTests
{
    [Fact]
    public void ADeviceWithNoServerShowsItselfOfflineAndOnlyAProbeThatAnswersClearsTheText()
    {
        // Nothing listens on port 1, and an empty address fails its probe at once without a packet leaving the machine.
        using var devices = new Devices(1, _ => new RoomClientSettings { ServerAddress = "http://127.0.0.1:1" }, app =>
        {
            OwareGame.Configure(app, []);
            app.Scenes.LoadScene(OwareStatic.SceneName);
        });
        var app = devices[0];
        devices.Until("the match has started", () => OwareStatic.Instance(app)?.View.marbleArray[Oware.View.MarbleSlots.Count] is not null);
        var match = OwareStatic.Instance(app)!;
        match.GameObject.GetRequired<RoomSession>().internetProbeAddress = "";

        // Echo requests and refused connections take the machine's own time: a busy machine is given longer.
        var limit = TimeSpan.FromSeconds(60);
        devices.Until("the failed probe is shown", () => match.Controls.internetStatus.Value == RoomSession.NoInternetText, limit);
        Assert.Equal(RoomSession.DisconnectedColor, match.Controls.connectionStatusImage.Color);
        Assert.True(match.Session.PlayerDisconnected);
        Assert.False(match.Controls.panelCellButtons.ActiveSelf);
        devices.Until("the keeper has tried again", () =>
            app.Log.Lines.Count(l => l.StartsWith("disconnected: ConnectFailed", StringComparison.Ordinal)) >= 2, limit);

        devices.Step("a probe answers", () => match.GameObject.GetRequired<RoomSession>().OnInternetChecked(available: true));
        Assert.Equal("", match.Controls.internetStatus.Value);
        devices.Step("connected again, a probe fails", () =>
        {
            match.GameObject.GetRequired<RoomSession>().Machine.Connected();
            match.GameObject.GetRequired<RoomSession>().OnInternetChecked(available: false);
        });
        Assert.Equal("", match.Controls.internetStatus.Value);
    }
}
