using RoomService.Contracts;
using RoomService.MinimalRelay;

// The load bench's yardstick: the room service's wire contract over SignalR with nothing behind it but a
// dictionary of rooms. No grains, no checks, no limits: what relaying costs before the room service adds anything.
var builder = WebApplication.CreateSlimBuilder(args);
builder.Logging.ClearProviders();
builder.Services.AddSingleton<RelayRooms>();
builder.Services.AddSignalR().AddMessagePackProtocol();
var app = builder.Build();
app.UseWebSockets();
app.MapHub<RelayHub>(Endpoints.Hub);
app.MapGet(Endpoints.Health, () => "ok");
await app.RunAsync();
