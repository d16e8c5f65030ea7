/*
 * Gives PlayersInRooms on other processes this process's player count for one application, read
 * from LocalRooms and keyed by silo address.
 */
using Orleans.Concurrency;

namespace RoomService.Server.Grains;

[OnKeyedSilo]
[Reentrant]
internal sealed class PlayersHereGrain(LocalRooms rooms) : Grain, IPlayersHereGrain
{
    public static string KeyOf(SiloAddress silo) => silo.ToParsableString();

    public Task<int> InRooms(string app) => Task.FromResult(rooms.PlayersOf(app));
}
