using RoomService.Server.Hosting;

await using var server = RoomServer.Create(RoomServerSettings.From(args));
await server.RunAsync();
