namespace RoomService.Client;

/// <summary>The game's scene loading, as the room client needs it.</summary>
public interface ISceneLoader
{
    /// <summary>Starts loading; false when there is no such scene.</summary>
    bool LoadScene(string name);

    /// <summary>True once the scene has loaded and started, so its networked objects can receive.</summary>
    bool IsReady(string name);
}
