namespace RoomService.Server.Grains;

/// <summary>The count of players in rooms across one application.</summary>
public interface IPlayerCountGrain : IGrainWithStringKey
{
    Task Add(int delta);

    Task<int> Get();
}
