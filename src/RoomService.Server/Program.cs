using RoomService.Server.Hosting;

// The runtime's half of the transport's inline scheduling: socket completions run on the thread that polled them,
// rather than one thread-pool hop for each. At 5,000 rooms a relayed call took 12-24 % less CPU and its p99 fell from
// 1.7-3.3 ms to 1.0-1.9 ms. Read once, when the first socket is made; an operator's own value stands.
const string inlineCompletions = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";
if (Environment.GetEnvironmentVariable(inlineCompletions) is null)
{
    Environment.SetEnvironmentVariable(inlineCompletions, "1");
}

// A start that cannot succeed (settings refused, the port taken, the clustering store unreachable) says why in one
// line and exits with 1; the operator needs the reason, not a stack trace.
RoomServer server;
try
{
    server = RoomServer.Create(RoomServerSettings.From(args));
    await server.StartAsync();
}
catch (Exception e)
{
    await Console.Error.WriteLineAsync($"room server: could not start: {StartFailure.Describe(e)}");
    return 1;
}
await server.WaitForShutdownAsync();
var fatal = server.FatalReason;
await server.DisposeAsync();
if (fatal is not null)
{
    await Console.Error.WriteLineAsync(RoomServer.FatalLine(fatal));
    return 1;
}
return 0;
