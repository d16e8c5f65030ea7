/*
 * Sends malformed hub messages and checks that the server closes the connection they came on while
 * another connection is still served. BrokenFrames turns the table of frames into theory cases,
 * one for each way of sending, and SentAndClosed picks the client for the case: HostileSocket
 * through a WebSocket or RawTcp straight to the hub. The log and the server's health are checked
 * after each case.
 */
namespace RoomService.HostileTests;

[Collection(HostileServerCollection.Name)]
public sealed class FrameTests(HostileServerFixture fixture)
{
    /// <summary>
    /// Each text ends with the separator, so the hub gets a whole message and what is wrong lies in
    /// its content or size, not in a missing end.
    /// </summary>
    private static readonly (string What, string Frame)[] Broken =
    [
        ("a frame that is not JSON", "{not json\u001e"),
        ("an invocation with no target", "{\"type\":1,\"invocationId\":\"1\",\"arguments\":[]}\u001e"),
        ("arguments that are not a list", "{\"type\":1,\"invocationId\":\"1\",\"target\":\"Hello\",\"arguments\":7}\u001e"),
        ("a message larger than allowed", $"{{\"type\":1,\"target\":\"Hello\",\"arguments\":[\"{new string('x', 10_000)}\"]}}\u001e"),
    ];

    /// <summary>Each broken frame, in a web socket's frame and sent to the hub directly.</summary>
    public static TheoryData<string, string, bool> BrokenFrames
    {
        get
        {
            var cases = new TheoryData<string, string, bool>();
            foreach (var (what, frame) in Broken)
            {
                cases.Add(what, frame, false);
                cases.Add(what, frame, true);
            }
            return cases;
        }
    }

    /// <summary>A frame the hub cannot read ends that connection: it cannot tell where the next message starts.</summary>
    [Theory]
    [MemberData(nameof(BrokenFrames))]
    public async Task ABrokenFrameClosesOnlyItsOwnConnectionWithoutAStackTrace(string what, string frame, bool direct)
    {
        var mark = fixture.Server.Output.Count;
        // Connected before the broken frame is sent, so that its later call shows that an existing
        // connection outlived the other's closing.
        await using var bystander = await HostileSocket.Hello(fixture.Server.Address, fixture.NewApp());

        Assert.True(await SentAndClosed(frame, direct), $"{what}: the connection stayed open");

        var count = await bystander.Invoke("CountOfPlayersInRooms");
        Assert.True(count["result"] is not null, $"{what}: the bystander was not served: {count.ToJsonString()}");
        ServerLog.HasNoStackTraces(fixture.Server.Since(mark));
        await fixture.ServerIsWell();
    }

    private async Task<bool> SentAndClosed(string frame, bool direct)
    {
        var limit = TimeSpan.FromSeconds(10);
        // The two ways report a connection left open differently: ClosedByServer returns false at
        // the limit, while WaitAsync throws a TimeoutException, so the caller's message appears
        // only for the direct one.
        if (direct)
        {
            using var tcp = await RawTcp.DirectToHub(fixture.Server.Address);
            await tcp.Send(System.Text.Encoding.UTF8.GetBytes(frame));
            return await tcp.ClosedByServer(limit);
        }
        // Connect has finished the hub's handshake by now, so the frame is read as a message and
        // not as a bad handshake.
        await using var hostile = await HostileSocket.Connect(fixture.Server.Address);
        await hostile.SendRaw(frame);
        await hostile.Closed.WaitAsync(limit);
        return true;
    }
}
