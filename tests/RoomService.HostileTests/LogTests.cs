/*
 * Checks the form of the server's log: that its lines are JSON with a UTC timestamp, and that a
 * refused hello on a direct connection is logged with the client's address. Both tests first cause
 * a refusal and then read the output captured from the server process.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace RoomService.HostileTests;

[Collection(HostileServerCollection.Name)]
public sealed class LogTests(HostileServerFixture fixture)
{
    [Fact]
    public async Task EveryLogLineIsJsonWithAUtcTimestamp()
    {
        await using (await HostileSocket.Hello(fixture.Server.Address, fixture.NewApp()))
        {
        }
        await using var mistaken = await HostileSocket.Connect(fixture.Server.Address);
        await mistaken.Invoke("Hello", (object?)null);

        // Taken without a mark, so lines left by tests that ran earlier on the shared server are
        // checked too.
        var lines = fixture.Server.Output;

        Assert.NotEmpty(lines);
        Assert.All(lines, line =>
        {
            var timestamp = JsonNode.Parse(line)?["Timestamp"]?.GetValue<string>();
            // The Z is checked apart because TryParse would also accept a time with another offset
            // or none.
            Assert.True(timestamp is not null && timestamp.EndsWith('Z')
                && DateTimeOffset.TryParse(timestamp, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out _), line);
        });
    }

    /// <summary>A direct connection has no HTTP request to take the address from: its socket's is used.</summary>
    [Fact]
    public async Task ARefusalOnADirectConnectionNamesItsAddress()
    {
        // Taken before connecting, so that a refusal logged for an earlier test is not mistaken
        // for this one.
        var mark = fixture.Server.Output.Count;
        using var direct = await RawTcp.DirectToHub(fixture.Server.Address);

        await direct.Send(System.Text.Encoding.UTF8.GetBytes("{\"type\":1,\"invocationId\":\"1\",\"target\":\"Hello\",\"arguments\":[null]}\u001e"));

        var clock = System.Diagnostics.Stopwatch.StartNew();
        string? refusal = null;
        // The log line arrives by way of the process's output, not on this connection, so it is
        // polled for.
        while (refusal is null && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            await Task.Delay(20);
            refusal = fixture.Server.Since(mark).FirstOrDefault(l => l.Contains("Refused Hello", StringComparison.Ordinal));
        }
        Assert.NotNull(refusal);
        Assert.True(refusal.Contains("from 127.0.0.1:", StringComparison.Ordinal), refusal);
    }
}
