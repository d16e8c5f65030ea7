/*
 * Keeps the latest member count and process for each room, a new report replacing the last, and
 * adds them up on request, so a repeated report changes nothing.
 */
namespace RoomService.Server.Grains;

internal sealed class PlayerCountGrain(IClusterMembershipService membership) : Grain, IPlayerCountGrain
{
    private readonly Dictionary<string, (int Members, SiloAddress Silo)> rooms = [];

    public Task Report(string room, int members, SiloAddress roomSilo)
    {
        if (members > 0)
        {
            rooms[room] = (members, roomSilo);
        }
        else
        {
            rooms.Remove(room);
        }
        return Task.CompletedTask;
    }

    public Task<int> Get()
    {
        // Nobody is left on a lost process to report 0 for its rooms, so they are dropped before
        // the sum.
        foreach (var (room, entry) in rooms.Where(r => !membership.IsActive(r.Value.Silo)).ToList())
        {
            rooms.Remove(room);
        }
        return Task.FromResult(rooms.Values.Sum(r => r.Members));
    }
}
