using Microsoft.AspNetCore.SignalR;
using RoomService.Contracts;
using RoomService.MinimalRelay;
using RoomService.Server.Hosting;

// The load bench's yardstick: the room service's wire contract over SignalR with nothing behind it but a
// dictionary of rooms. No grains, no checks, no limits: what relaying costs before the room service adds anything.
var builder = WebApplication.CreateSlimBuilder(args);
builder.Logging.ClearProviders();
// Clients speak the hub straight over TCP, as they do to the room server; a silent one goes after a minute.
builder.WebHost.ConfigureKestrel(kestrel => kestrel.ConfigureEndpointDefaults(endpoint =>
    endpoint.UseDirectHub(hub => hub.UseHub<RelayHub>(), TimeSpan.FromMinutes(1), TimeProvider.System)));
builder.Services.AddSingleton<RelayRooms>();
builder.Services.AddSignalR().AddMessagePackProtocol();
var app = builder.Build();
app.UseWebSockets();
app.MapHub<RelayHub>(Endpoints.Hub);
app.MapGet(Endpoints.Health, () => "ok");
await app.RunAsync();
