namespace RoomService.Server.Grains;

/// <summary>
/// The count of players in rooms across one application, summed from what each room reports of its live members,
/// so that it cannot drift from them; the rooms of a process that is gone are left out.
/// </summary>
public interface IPlayerCountGrain : IGrainWithStringKey
{
    /// <summary>The room's members now (0 when it is removed) and the process it lives on.</summary>
    Task Report(string room, int members, SiloAddress roomSilo);

    Task<int> Get();
}
