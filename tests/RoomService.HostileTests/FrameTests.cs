namespace RoomService.HostileTests;

[Collection(HostileServerCollection.Name)]
public sealed class FrameTests(HostileServerFixture fixture)
{
    public static TheoryData<string, string> BrokenFrames => new()
    {
        { "a frame that is not JSON", "{not json\u001e" },
        { "an invocation with no target", "{\"type\":1,\"invocationId\":\"1\",\"arguments\":[]}\u001e" },
        { "arguments that are not a list", "{\"type\":1,\"invocationId\":\"1\",\"target\":\"Hello\",\"arguments\":7}\u001e" },
        { "a message larger than allowed", $"{{\"type\":1,\"target\":\"Hello\",\"arguments\":[\"{new string('x', 10_000)}\"]}}\u001e" },
    };

    /// <summary>A frame the hub cannot read ends that connection: it cannot tell where the next message starts.</summary>
    [Theory]
    [MemberData(nameof(BrokenFrames))]
    public async Task ABrokenFrameClosesOnlyItsOwnConnectionWithoutAStackTrace(string what, string frame)
    {
        var mark = fixture.Server.Output.Count;
        await using var bystander = await HostileSocket.Hello(fixture.Server.Address, fixture.NewApp());
        await using var hostile = await HostileSocket.Connect(fixture.Server.Address);

        await hostile.SendRaw(frame);

        await hostile.Closed.WaitAsync(TimeSpan.FromSeconds(10));
        var count = await bystander.Invoke("CountOfPlayersInRooms");
        Assert.True(count["result"] is not null, $"{what}: the bystander was not served: {count.ToJsonString()}");
        ServerLog.HasNoStackTraces(fixture.Server.Since(mark));
        await fixture.ServerIsWell();
    }
}
