/*
 * Checks which ways into the hub are open to a web page or a plain HTTP client, against the server
 * shared through the fixture. One test varies the origin of a WebSocket, the other negotiates and
 * then tries the two HTTP transports.
 */
using System.Net;
using System.Net.WebSockets;
using System.Text.Json.Nodes;

namespace RoomService.HostileTests;

[Collection(HostileServerCollection.Name)]
public sealed class WebPageTests(HostileServerFixture fixture)
{
    [Theory]
    [InlineData("https://evil.example")]
    [InlineData("null")]
    [InlineData("http://127.0.0.1")]
    public async Task AWebSocketFromAWebPageOriginNotAllowedIsRefused(string origin)
    {
        var refused = await Assert.ThrowsAsync<WebSocketException>(() => HostileSocket.Connect(fixture.Server.Address, origin: origin));

        // The status of the refused handshake is read from the exception's text.
        Assert.Contains("403", refused.Message, StringComparison.Ordinal);
        // The counterpart: an allowed origin and a client given no origin both get in, so the
        // refusal hangs on the origin's value.
        await using var allowed = await HostileSocket.Connect(fixture.Server.Address, origin: HostileServerFixture.AllowedOrigin);
        await using var noOrigin = await HostileSocket.Hello(fixture.Server.Address, fixture.NewApp());
        await fixture.ServerIsWell();
    }

    [Fact]
    public async Task OnlyWebSocketsAreOffered()
    {
        using var http = new HttpClient { BaseAddress = fixture.Server.Address };

        using var negotiation = await http.PostAsync($"{Contracts.Endpoints.Hub}/negotiate?negotiateVersion=1", null);
        var transports = JsonNode.Parse(await negotiation.Content.ReadAsStringAsync())!["availableTransports"]!.AsArray()
            .Select(t => t!["transport"]!.GetValue<string>());
        // Both requests below carry the token of a negotiated connection, so their refusal is not
        // merely that of an unknown id.
        var connectionToken = JsonNode.Parse(await negotiation.Content.ReadAsStringAsync())!["connectionToken"]!.GetValue<string>();
        using var eventStream = new HttpRequestMessage(HttpMethod.Get, $"{Contracts.Endpoints.Hub}?id={connectionToken}");
        eventStream.Headers.Accept.ParseAdd("text/event-stream");
        // Returns at the headers: an accepted event stream has no end, and waiting for its body
        // would hang.
        using var sse = await http.SendAsync(eventStream, HttpCompletionOption.ResponseHeadersRead);
        using var poll = await http.GetAsync($"{Contracts.Endpoints.Hub}?id={connectionToken}");

        Assert.Equal(["WebSockets"], transports);
        Assert.NotEqual(HttpStatusCode.OK, sse.StatusCode);
        Assert.NotEqual(HttpStatusCode.OK, poll.StatusCode);
    }
}
