using RoomService.Server.Hosting;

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
await server.DisposeAsync();
return 0;
