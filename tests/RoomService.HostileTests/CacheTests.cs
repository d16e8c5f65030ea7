/*
 * Fills one room's cache with the largest buffered calls until the server refuses one, then checks
 * what a newcomer receives. The filler joins and creates an object, whose view id the calls need,
 * and sends them at a steady pace. A second socket then joins the same room under the same app and
 * measures the cache in its join reply, which must keep within MaxCachedBytes.
 */
using System.Text.Json.Nodes;
using RoomService.Contracts;

namespace RoomService.HostileTests;

[Collection(HostileServerCollection.Name)]
public sealed class CacheTests(HostileServerFixture fixture)
{
    [Fact]
    public async Task ARoomsCacheIsBoundedInBytesNotOnlyInEvents()
    {
        var app = fixture.NewApp();
        await using var filler = await HostileSocket.Hello(fixture.Server.Address, app);
        Assert.Equal(0, (await filler.Invoke("JoinOrCreate", 1, "heavy", RoomOptionsJson.Pair))["result"]?["code"]?.GetValue<int>());
        await filler.Send("CreateRoomObject", new { template = "OwareNet", x = 0, y = 0, rotation = 0 });
        var viewId = (await Delivered(filler, "object"))["viewId"]!.GetValue<int>();
        var longest = new string('x', RpcValue.MaxTextLength);
        // Each call carries MaxArgs texts of MaxTextLength, so the byte limit is reached after few
        // events.
        var heavy = new { viewId, method = "Note", target = (int)RpcTarget.AllBuffered, args = Enumerable.Repeat(new { kind = (int)RpcValueKind.Text, text = longest }, RpcCall.MaxArgs) };

        var accepted = 0;
        JsonNode? refusal = null;
        // The limit of 100 sends ends the loop if no refusal comes, and the NotNull check then
        // fails.
        while (refusal is null && accepted < 100)
        {
            // Under the call rate: what stops these is the cache alone.
            await filler.Send("Rpc", heavy);
            await Task.Delay(50);
            refusal = filler.Pending("Refused");
            accepted++;
        }

        Assert.NotNull(refusal);
        Assert.Equal((int)RoomErrorCode.TooFrequent, refusal!["arguments"]![0]!["code"]!.GetValue<int>());
        await using var joiner = await HostileSocket.Hello(fixture.Server.Address, app);
        var joined = await joiner.Invoke("JoinOrCreate", 1, "heavy", RoomOptionsJson.Pair);
        var cache = joined["result"]!["room"]!["cache"]!.AsArray();
        // At least 2 entries means that something was cached before the refusal; at most 30 shows
        // that the limit took effect after few events.
        Assert.InRange(cache.Count, 2, 30);
        // ToJsonString escapes non-ASCII characters by default, so its length in characters equals
        // its length in bytes.
        Assert.True(cache.ToJsonString().Length <= HostileServerFixture.MaxCachedBytes,
            $"a joiner received {cache.ToJsonString().Length} bytes of cache");
        await fixture.ServerIsWell();
    }

    /// <summary>
    /// Discards messages until a delivery of the wanted kind arrives, so anything skipped is lost
    /// to later reads.
    /// </summary>
    private static async Task<JsonNode> Delivered(HostileSocket socket, string kind)
    {
        while (true)
        {
            var message = await socket.Next($"a delivery of kind {kind}");
            if (message["target"]?.GetValue<string>() == "Deliver" && message["arguments"]![0]!["event"]!["kind"]!.GetValue<string>() == kind)
            {
                return message["arguments"]![0]!["event"]!;
            }
        }
    }
}
