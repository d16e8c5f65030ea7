/*
 * Checks that two room servers joined in one Orleans cluster behave as one service.
 * InitializeAsync starts the primary and then a secondary pointed at the primary's silo port.
 * xUnit runs it and DisposeAsync around each test, so the tests share no servers. Each test
 * connects TestPlayer clients to one process or the other, drives them, and uses Waits to hold
 * until the expected state shows in their Events, Views and Calls. One test also asks Orleans
 * itself where a room's grain is active.
 */
using Microsoft.Extensions.DependencyInjection;
using RoomService.Contracts;
using RoomService.Server.Grains;
using RoomService.Server.Hosting;

namespace RoomService.Tests;

/// <summary>Two server processes' worth of hosts, each with its own silo, in one cluster.</summary>
public sealed class ClusterTests : IAsyncLifetime
{
    /// <summary>
    /// Both stay null until InitializeAsync has run, hence the null-forgiving operators in the
    /// tests and in DisposeAsync.
    /// </summary>
    private RoomServer? primary;
    private RoomServer? secondary;

    public async Task InitializeAsync()
    {
        var settings = RoomServerFixture.OnLoopback(new RoomServerSettings { ClusterId = "two-silos", ServiceId = "two-silos" });
        primary = RoomServer.Create(settings, RoomServerFixture.QuietLogging);
        await primary.StartAsync();
        // The copy keeps the cluster and service ids and changes only the primary silo port, which
        // is read from the running primary. That is why the two starts can't be swapped or run in
        // parallel.
        secondary = RoomServer.Create(settings with { PrimarySiloPort = primary.SiloPort }, RoomServerFixture.QuietLogging);
        await secondary.StartAsync();
    }

    public async Task DisposeAsync()
    {
        // Reverse of the start order: the secondary goes while the silo it joined through is still
        // up.
        await secondary!.DisposeAsync();
        await primary!.DisposeAsync();
    }

    [Fact]
    public async Task PlayersOnTwoServersOfOneClusterMeetInOneRoomAndExchangeCalls()
    {
        var first = new TestPlayer("on the primary", RoomServerFixture.ClientSettings(primary!, "cluster"));
        var second = new TestPlayer("on the secondary", RoomServerFixture.ClientSettings(secondary!, "cluster"));
        await Waits.Connected(first, second);

        first.Client.JoinRandomRoom();
        // The failed random join proves the app has no open room yet, so the second player's
        // random join below can only match room "100".
        await Waits.Until("no room yet", () => first.Events.Contains("random join failed 32760"), first);
        await Rooms.Enter("100", Rooms.Pair, first);
        second.Client.JoinRandomRoom();
        await Waits.Until("the second found the room", () => second.Client.InRoom && first.Client.CurrentRoom!.PlayerCount == 2, first, second);
        Assert.Equal("100", second.Client.CurrentRoom!.Name);
        // The count is read on the secondary's client, yet includes the player connected to the
        // primary.
        Assert.Equal(2, second.Client.CountOfPlayersInRooms);

        first.Client.InstantiateRoomObject("OwareNet");
        await Waits.Until("both hold the object", () => first.Views.Count == 1 && second.Views.Count == 1, first, second);
        first.View.Rpc("Move", RpcTarget.All, RpcValue.Of(7));
        second.View.Rpc("Move", RpcTarget.All, RpcValue.Of(12));
        // Two calls per player: its own and the one from the other process. The asserts below look
        // only at the call that had to cross.
        await Waits.Until("both moves reached both", () => first.Calls.Count == 2 && second.Calls.Count == 2, first, second);
        Assert.Contains("Move(12) from 2", first.Calls);
        Assert.Contains("Move(7) from 1", second.Calls);
    }

    [Fact]
    public async Task ARoomLivesOnTheProcessOfThePlayerWhoCreatedIt()
    {
        // Several rooms from each process, so that a placement left to chance could not pass by luck.
        foreach (var (server, process) in new[] { (primary!, "primary"), (secondary!, "secondary") })
        {
            var grains = server.Services.GetRequiredService<IGrainFactory>();
            // Taken from the same server's services as the clients use, so it is the silo address
            // of the process under test in this round.
            var here = server.Services.GetRequiredService<ILocalSiloDetails>().SiloAddress;
            for (var i = 0; i < 4; i++)
            {
                var room = $"{process}{i}";
                var creator = new TestPlayer($"creator of {room}", RoomServerFixture.ClientSettings(server, "placement"));
                await Waits.Connected(creator);
                await Rooms.Enter(room, Rooms.Pair, creator);
                // The key has to be built from the same app and room name the creator used; any
                // other key would address a different grain.
                var grain = grains.GetGrain<IRoomGrain>(RoomKey.Of(RoomKey.App("placement", "test"), room));
                // The room is entered before this question is asked, so the address reported is
                // that of the activation the creator's join brought about.
                Assert.Equal(here, await grains.GetGrain<IManagementGrain>(0).GetActivationAddress(grain));
            }
        }
    }

    [Fact]
    public async Task APlayerOnAnotherProcessThanItsRoomSendsThroughTheRoomsGrainInOrder()
    {
        var here = new TestPlayer("with the room", RoomServerFixture.ClientSettings(primary!, "elsewhere"));
        var away = new TestPlayer("away from it", RoomServerFixture.ClientSettings(secondary!, "elsewhere"));
        await Waits.Connected(here, away);
        // The player on the primary enters first and so creates the room there, leaving the other
        // a process away from it.
        await Rooms.Enter("far", Rooms.Pair, here);
        await Rooms.Enter("far", Rooms.Pair, away, here);
        here.Client.InstantiateRoomObject("OwareNet");
        await Waits.Until("both hold the object", () => here.Views.Count == 1 && away.Views.Count == 1, here, away);

        for (var i = 1; i <= 40; i++)
        {
            // The two senders alternate, so calls from both processes reach the room mixed
            // together. Each list should end with 40 own and 40 foreign calls, 80 in all.
            away.View.Rpc("Move", RpcTarget.All, RpcValue.Of(i));
            here.View.Rpc("Move", RpcTarget.All, RpcValue.Of(i));
        }
        await Waits.Until("every call reached the other", () => here.Calls.Count == 80 && away.Calls.Count == 80, here, away);
        string[] Expected(int sender) => [.. Enumerable.Range(1, 40).Select(i => $"Move({i}) from {sender}")];
        // Only the other player's calls are compared, as a sequence: Expected(2) runs from
        // "Move(1) from 2" to "Move(40) from 2". How the two senders interleave is left open.
        Assert.Equal(Expected(2), here.Calls.Where(c => c.EndsWith("from 2", StringComparison.Ordinal)));
        Assert.Equal(Expected(1), away.Calls.Where(c => c.EndsWith("from 1", StringComparison.Ordinal)));
    }
}
