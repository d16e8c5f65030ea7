/*
 * Sends 200 invalid hellos at once on each of ten connections and waits for the replies. It then
 * checks that the refusals carry an expected code, that more than half are for frequency, and that
 * the server's log stays short and free of stack traces.
 */
using System.Text.Json.Nodes;
using RoomService.Contracts;

namespace RoomService.HostileTests;

[Collection(HostileServerCollection.Name)]
public sealed class FloodTests(HostileServerFixture fixture)
{
    [Fact]
    public async Task AFloodOfBadHellosIsRateLimitedAndBarelyLogged()
    {
        // Two below the cap, so 10 connections: the flood must meet the limit on calls, not the
        // one on connections.
        const int connections = HostileServerFixture.MaxConnectionsPerAddress - 2;
        const int hellos = 200;
        var mark = fixture.Server.Output.Count;
        var sockets = await Task.WhenAll(Enumerable.Range(0, connections).Select(_ => HostileSocket.Connect(fixture.Server.Address)));
        try
        {
            var replies = await Task.WhenAll(sockets.Select(s =>
                Task.WhenAll(Enumerable.Range(0, hellos).Select(_ => s.Invoke("Hello", (object?)null)))));

            var codes = replies.SelectMany(r => r).Select(Code).ToList();
            Assert.All(codes, c => Assert.True(c is RoomErrorCode.InvalidCall or RoomErrorCode.TooFrequent, $"{c}"));
            // Out of 10 * 200 = 2000 hellos, at least 1001 must be refused this way.
            Assert.True(codes.Count(c => c == RoomErrorCode.TooFrequent) > connections * hellos / 2,
                $"only {codes.Count(c => c == RoomErrorCode.TooFrequent)} of {codes.Count} hellos were refused as too frequent");
            var written = fixture.Server.Since(mark);
            ServerLog.HasNoStackTraces(written);
            Assert.True(written.Count < 200, $"{connections * hellos} bad hellos wrote {written.Count} log lines");
        }
        finally
        {
            foreach (var socket in sockets)
            {
                await socket.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// A completion without a result code, such as one carrying an error, becomes ServerError,
    /// which the test's check of the codes rejects.
    /// </summary>
    private static RoomErrorCode Code(JsonObject completion) =>
        completion["result"]?["code"] is { } code ? (RoomErrorCode)code.GetValue<int>() : RoomErrorCode.ServerError;
}
