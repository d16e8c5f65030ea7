/*
 * Sends malformed hellos, room calls and joins to a running server and checks that each gets a
 * typed refusal, with no stack trace in the server's output. Each test marks the output length
 * before connecting and examines only what was written since. Hello and JoinOrCreate answer in
 * their reply, so the code is read from there; calls inside a room are sent without awaiting a
 * reply, and Refusal picks their answer out of the incoming messages.
 */
using System.Text.Json.Nodes;
using RoomService.Contracts;

namespace RoomService.HostileTests;

[Collection(HostileServerCollection.Name)]
public sealed class ArgumentTests(HostileServerFixture fixture)
{
    /// <summary>
    /// Each row is a description for failure messages and the request to send. The trailing newline
    /// deserves its own row because a .NET regular expression ending in $ also matches before a
    /// final newline, so such a pattern alone would accept "oware\n".
    /// </summary>
    public static TheoryData<string, object?> MalformedHellos => new()
    {
        { "no request at all", null },
        { "an empty request", new { } },
        { "a null version", new { appId = "oware", appVersion = (string?)null } },
        { "an application id with a trailing newline", new { appId = "oware\n", appVersion = "1" } },
        { "a version with a path in it", new { appId = "oware", appVersion = "../1" } },
        { "a player id that is not a name", new { appId = "oware", appVersion = "1", playerId = "a\u0000b", resumeSecret = "x" } },
    };

    [Theory]
    [MemberData(nameof(MalformedHellos))]
    public async Task AMalformedHelloIsRefusedWithATypedErrorAndNoStackTrace(string what, object? request)
    {
        // Taken before connecting, so that output caused by this connection is covered and that of
        // earlier tests is not.
        var mark = fixture.Server.Output.Count;
        await using var hostile = await HostileSocket.Connect(fixture.Server.Address);

        // The request is typed as object, so a null goes out as one null argument and not as an
        // empty argument list.
        var reply = await hostile.Invoke("Hello", request);

        // The call itself must succeed: the refusal is a result carrying InvalidCall and an empty
        // player id, not an error of the invocation.
        Assert.True(reply["error"] is null, $"{what}: {reply.ToJsonString()}");
        Assert.Equal((int)RoomErrorCode.InvalidCall, reply["result"]?["code"]?.GetValue<int>());
        Assert.Equal("", reply["result"]?["playerId"]?.GetValue<string>());
        ServerLog.HasNoStackTraces(fixture.Server.Since(mark));
        // The refusal leaves no half-made identity behind: a proper hello on the same connection is still served.
        var proper = await hostile.Invoke("Hello", new { appId = "oware", appVersion = "1" });
        Assert.NotEqual("", proper["result"]?["playerId"]?.GetValue<string>());
    }

    [Fact]
    public async Task ArgumentsOfTheWrongShapeLeaveNoStackTraceAndTheConnectionServing()
    {
        var mark = fixture.Server.Output.Count;
        await using var hostile = await HostileSocket.Connect(fixture.Server.Address);

        var wrongType = await hostile.Invoke("Hello", 42);
        var tooMany = await hostile.Invoke("Hello", new { appId = "oware", appVersion = "1" }, 7);
        var unknown = await hostile.Invoke("Teleport", 1);

        // Unlike a malformed but readable request, a wrong type, a surplus argument or an unknown
        // method fails the invocation itself, so here the error field must be set. The hello after
        // it shows that the connection survived all three.
        Assert.All([wrongType, tooMany, unknown], r => Assert.NotNull(r["error"]));
        var proper = await hostile.Invoke("Hello", new { appId = "oware", appVersion = "1" });
        Assert.NotEqual("", proper["result"]?["playerId"]?.GetValue<string>());
        ServerLog.HasNoStackTraces(fixture.Server.Since(mark));
    }

    /// <summary>
    /// Each row holds a description, the server method and its argument list. [null] is a list with
    /// one null argument, which is how a missing body is sent.
    /// </summary>
    public static TheoryData<string, string, object?[]> MalformedRoomCalls => new()
    {
        { "a call with no body", "Rpc", [null] },
        { "a call with a null method", "Rpc", [new { viewId = 1, method = (string?)null, target = 0, args = Array.Empty<object>() }] },
        { "a call with a null argument", "Rpc", [new { viewId = 1, method = "Move", target = 0, args = new object?[] { null } }] },
        { "an object with no body", "CreateRoomObject", [null] },
        { "an object with a null template", "CreateRoomObject", [new { template = (string?)null, x = 0, y = 0, rotation = 0 }] },
        { "an object named like a path and markup", "CreateRoomObject", [new { template = "../\u0000<script>", x = 0, y = 0, rotation = 0 }] },
        { "an object name with a trailing newline", "CreateRoomObject", [new { template = "OwareNet\n", x = 0, y = 0, rotation = 0 }] },
        { "no scene name", "LoadScene", [null] },
        { "a scene name with a trailing newline", "LoadScene", ["Match\n"] },
    };

    [Theory]
    [MemberData(nameof(MalformedRoomCalls))]
    public async Task AMalformedCallInARoomIsRefusedWithATypedError(string what, string target, object?[] arguments)
    {
        var mark = fixture.Server.Output.Count;
        await using var hostile = await HostileSocket.Hello(fixture.Server.Address, fixture.NewApp());
        var joined = await hostile.Invoke("JoinOrCreate", 1, "room", RoomOptionsJson.Pair);
        // The join has to succeed first; otherwise the refusal below could be about not being in a
        // room and would say nothing about the arguments.
        Assert.Equal(0, joined["result"]?["code"]?.GetValue<int>());

        // Send brings back no result, so the refusal is awaited as a separate message.
        await hostile.Send(target, arguments);

        var refusal = await Refusal(hostile, what);
        Assert.Equal((int)RoomErrorCode.InvalidCall, refusal["code"]?.GetValue<int>());
        ServerLog.HasNoStackTraces(fixture.Server.Since(mark));
    }

    /// <summary>
    /// The rows vary the second and third arguments, the room's name and options; the leading 1
    /// stays the same throughout. "no seats" is a complete options object whose only fault is
    /// maxPlayers = 0.
    /// </summary>
    public static TheoryData<string, object?[]> MalformedJoins => new()
    {
        { "no name and no options", [1, null, null] },
        { "a name with a trailing newline", [1, "room\n", RoomOptionsJson.Pair] },
        { "a name with a trailing carriage return and newline", [1, "room\r\n", RoomOptionsJson.Pair] },
        { "a name that is a path", [1, "../room", RoomOptionsJson.Pair] },
        { "no options", [1, "room", null] },
        { "no seats", [1, "room", new { maxPlayers = 0, isOpen = true, isVisible = true, cleanupCacheOnLeave = false }] },
    };

    [Theory]
    [MemberData(nameof(MalformedJoins))]
    public async Task AMalformedJoinIsRefusedWithATypedError(string what, object?[] arguments)
    {
        var mark = fixture.Server.Output.Count;
        await using var hostile = await HostileSocket.Hello(fixture.Server.Address, fixture.NewApp());

        // The array is spread into the call's arguments, so each row supplies the full list. A bad
        // join is answered with InvalidRoom, where bad hellos and room calls get InvalidCall.
        var reply = await hostile.Invoke("JoinOrCreate", arguments);

        Assert.True(reply["error"] is null, $"{what}: {reply.ToJsonString()}");
        Assert.Equal((int)RoomErrorCode.InvalidRoom, reply["result"]?["code"]?.GetValue<int>());
        ServerLog.HasNoStackTraces(fixture.Server.Since(mark));
    }

    /// <summary>
    /// Skips other messages, such as those that follow a join, until a "Refused" one comes and
    /// returns its first argument. The loop has no limit of its own: if no refusal arrives, only
    /// socket.Next can end the wait.
    /// </summary>
    internal static async Task<JsonNode> Refusal(HostileSocket socket, string what)
    {
        while (true)
        {
            var message = await socket.Next($"a refusal of {what}");
            if (message["target"]?.GetValue<string>() == "Refused")
            {
                return message["arguments"]![0]!;
            }
        }
    }
}
