/*
 * Plays a match between two apps that can both host the room server at the same address, then
 * quits the first and follows the second until it has a new opponent. Each app gets a
 * LocalRoomServer before the pair meets, so the survivor can bring up a server of its own once the
 * first is stopped. The new opponent is a bare RoomClient without an app, which the test has to
 * pump itself through Pumped.
 */
using Oware.Desktop;
using Oware.Online.Match;
using Oware.Online.Net;
using Oware.Shell.Lobby;
using Oware.Shell.Session;
using RoomService.Client;
using RoomService.Server.Hosting;
using static Oware.Tests.Online.Net.OnlinePair;

namespace Oware.Tests.Online.Net;

/// <summary>Two apps on one machine, the first of which hosts the room server in its own process, as the desktop app does.</summary>
public sealed class DepartedHostTests(RoomServerFixture server) : IClassFixture<RoomServerFixture>
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task WhenTheHostingAppQuitsTheOtherIsToldItsOpponentIsGoneAndHostsItsNextMatchAtOnce(bool throughTheLobby)
    {
        var address = new Uri($"http://127.0.0.1:{LoopbackPorts.Free()}/");
        using var pair = new OnlinePair(server, serverAddress: address);
        // ToArray runs the registration at once; left lazy, the hostings would not be in place
        // when the pair meets. The array is indexed by player number.
        var hosts = new[] { Player1, Player2 }.Select(d =>
        {
            var app = pair.Devices[d];
            // The hosting prints from its own thread; the app's log is the main thread's.
            var host = new LocalRoomServer(pair.Client(d).Settings, onNetwork: false, line => app.Post(() => app.Log.Debug(line)));
            app.Instances.Set<ILocalRoomHosting>(host);
            return host;
        }).ToArray();
        try
        {
            pair.Meet();
            pair.Play(Player1, 9);

            pair.Step("Player1's app quits", () => pair.Devices.Quit(Player1));
            // Quitting the app and stopping its server are separate steps here, and the address
            // has to be free before Player2 can host on it.
            await hosts[Player1].StopAsync();
            var controls = pair.Match(Player2).Controls;
            pair.Until("Player2 is told, connected again and offered a new game", () =>
                pair.Information(Player2) == RoomSession.OpponentAbandonedText && pair.Client(Player2).IsConnectedAndReady
                && controls.newGameButton.GameObject.ActiveSelf);
            // Player1's server has been stopped, so an answer at this address comes from the one
            // Player2 now hosts.
            Assert.True(await EmbeddedRoomServer.Answers(address));
            Assert.Equal(RoomSession.ConnectedColor, controls.connectionStatusImage.Color);
            Assert.True(controls.newGameButton.Interactable);
            Assert.Equal(SessionCreditAfterAnAbandonedGame, pair.Session(Player2).AdCredit);

            if (throughTheLobby)
            {
                pair.Step("Player2 leaves", () => controls.returnToLobbyButton.OnClick.Invoke());
                pair.Until("Player2 is in the lobby", () => pair.Devices[Player2].Scenes.Current.Name == LobbyManager.SceneName);
                pair.Open(Player2);
                // Reopening the match after the lobby gives new controls; the ones read earlier
                // belong to the match that was left.
                controls = pair.Match(Player2).Controls;
                // Going online after an abandoned match, the player is offered a new game rather than sent into one.
                pair.Until("Player2 is connected and offered a new game", () =>
                    pair.Client(Player2).IsConnectedAndReady && controls.newGameButton.GameObject.ActiveSelf);
            }
            pair.Step("Player2 asks for a new game", () => controls.newGameButton.OnClick.Invoke());
            pair.Until("Player2 waits in a new room", () => pair.Information(Player2) == RoomSession.WaitForOpponentText);
            var newcomer = new RoomClient(pair.Client(Player2).Settings);
            try
            {
                newcomer.ConnectUsingSettings();
                // No device drives this client, so it is pumped each time the condition is
                // evaluated; without that it would never get connected.
                pair.Until("a newcomer is connected", () => Pumped(newcomer) && newcomer.IsConnectedAndReady);
                Assert.True(newcomer.JoinRandomRoom());
                pair.Until("the newcomer's arrival opens Player2's board", () => Pumped(newcomer) && controls.panelCellButtons.ActiveInHierarchy);
            }
            finally
            {
                newcomer.Disconnect();
            }
            Assert.Equal(OwareStatic.YourTurnText, pair.Information(Player2));
            // Sorting both sides ignores which label says which, so this only requires one of each
            // text.
            Assert.Equal([OwareStatic.MeText, OwareStatic.OpponentText],
                new[] { controls.machinePlayer, controls.humanPlayer }.Select(l => OnlineControls.ChildText(l).Value).Order());
        }
        finally
        {
            // Player1's host is stopped a second time here, so StopAsync has to accept a repeated
            // call. This runs before the pair is disposed.
            foreach (var host in hosts)
            {
                await host.StopAsync();
            }
        }
    }

    // A game was in progress when the opponent went: one credit less, as when an opponent abandons by the exit action.
    private const int SessionCreditAfterAnAbandonedGame = SessionValues.InitialAdCredit - 1;

    /// <summary>
    /// Returns true so that it can stand first in a condition and let the rest decide.
    /// </summary>
    private static bool Pumped(RoomClient client)
    {
        client.Pump();
        return true;
    }
}
