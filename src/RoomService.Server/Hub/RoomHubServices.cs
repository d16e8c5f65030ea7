using Microsoft.Extensions.Options;
using RoomService.Server.Grains;
using RoomService.Server.Hosting;

namespace RoomService.Server.Hub;

/// <summary>
/// What the hub needs, made once: a hub is made for every call, and holding these one by one would make each
/// call's hub ten references larger.
/// </summary>
internal sealed record RoomHubServices(
    IGrainFactory Grains,
    ILocalSiloDetails Silo,
    ConnectionRegistry Connections,
    LocalRooms LocalRooms,
    PlayersInRooms PlayersInRooms,
    IOptions<RoomServerSettings> Settings,
    TimeProvider Time,
    RoomMetrics Metrics,
    ClientMistakes Mistakes,
    Readiness Readiness,
    IdentityBudget Identities,
    ILogger<RoomHub> Log);
