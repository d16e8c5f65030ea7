/*
 * Runs a server on loopback with two players in one room and a raw connection beside them, then
 * begins a fatal stop. The checks follow what each side sees of it: readiness refuses with the
 * given reason, the players leave the room and are then disconnected, the raw connection closes
 * without an error, and the host is asked to stop. The stop is begun once and then only observed,
 * so everything that watches it is set up beforehand.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using RoomService.Server.Hosting;

namespace RoomService.Tests;

/// <summary>A process that can no longer be one of its cluster ends on its own, its players told first.</summary>
public sealed class FatalStopTests
{
    [Fact]
    public async Task AFatalStopEndsReadinessTellsTheRoomsMembersClosesConnectionsWithACloseMessageAndStopsTheHost()
    {
        var server = RoomServer.Create(RoomServerFixture.OnLoopback(new RoomServerSettings()), RoomServerFixture.QuietLogging);
        await server.StartAsync();
        try
        {
            var player = new TestPlayer("player", RoomServerFixture.ClientSettings(server, "fatal"));
            var other = new TestPlayer("other", RoomServerFixture.ClientSettings(server, "fatal"));
            await Waits.Connected(player, other);
            await Rooms.Enter("1", Rooms.Pair, player);
            await Rooms.Enter("1", Rooms.Pair, other, player);
            await using var raw = await RawConnection.Open(server.Address, "fatal");
            // The host is asked to stop; the process's own wait for its shutdown then ends it.
            var stopping = new TaskCompletionSource();
            var lifetime = server.Services.GetRequiredService<IHostApplicationLifetime>();
            // Registered before the stop begins. The token fires once, which suits SetResult,
            // since a second call would throw.
            using var whenStopping = lifetime.ApplicationStopping.Register(stopping.SetResult);
            var readiness = server.Services.GetRequiredService<Readiness>();

            server.Services.GetRequiredService<FatalStop>().Begin("the test's reason", tellRooms: true);

            // Asked once and without a retry, so readiness must already have turned when this
            // answer is made.
            var answer = Assert.IsType<ContentHttpResult>(await readiness.Answer(CancellationToken.None));
            Assert.Equal(StatusCodes.Status503ServiceUnavailable, answer.StatusCode);
            Assert.Contains("the test's reason", answer.ResponseContent, StringComparison.Ordinal);
            Assert.True(readiness.JustReportedNotReady);
            await Waits.Until("both are disconnected", () => !player.Client.IsConnected && !other.Client.IsConnected, player, other);
            foreach (var member in new[] { player, other })
            {
                // Told the room was lost while still connected, then closed.
                Assert.Contains(member.Log, l => l.EndsWith("lost by the server", StringComparison.Ordinal));
                // IndexOf gives -1 for a missing entry and no index is below that, so a player
                // without the disconnect event fails here too.
                Assert.True(member.Events.IndexOf("left") < member.Events.IndexOf("disconnected ConnectionLost"), member.ToString());
            }
            Assert.Null(await raw.Closed.Task.WaitAsync(TimeSpan.FromSeconds(10)));
            await stopping.Task.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal("the test's reason", server.FatalReason);
        }
        finally
        {
            // The raw connection and the registration belong to the try block, so they are
            // disposed before the server, also when a check fails.
            await server.DisposeAsync();
        }
    }
}
