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

        var lines = fixture.Server.Output;

        Assert.NotEmpty(lines);
        Assert.All(lines, line =>
        {
            var timestamp = JsonNode.Parse(line)?["Timestamp"]?.GetValue<string>();
            Assert.True(timestamp is not null && timestamp.EndsWith('Z')
                && DateTimeOffset.TryParse(timestamp, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out _), line);
        });
    }
}
