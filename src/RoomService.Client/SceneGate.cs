namespace RoomService.Client;

/// <summary>
/// The scene loaded through the service: while it has not started, nothing is handed out, so no call reaches a
/// scene before its room objects exist. A scene the room asks for is loaded unless it is shown or on its way.
/// </summary>
internal sealed class SceneGate(Action<string> log)
{
    private string? loading;
    private string? loaded;

    public ISceneLoader? Loader { get; set; }

    public bool IsLoading => loading is not null;

    public bool Load(string scene)
    {
        if (Loader is null)
        {
            log($"scene {scene} not loaded: no scene loader");
            return false;
        }
        if (!Loader.LoadScene(scene))
        {
            return false;
        }
        loading = scene;
        return true;
    }

    /// <summary>True unless a scene is loading and has not started yet.</summary>
    public bool IsOpen()
    {
        if (loading is null)
        {
            return true;
        }
        if (Loader?.IsReady(loading) != true)
        {
            return false;
        }
        loaded = loading;
        loading = null;
        return true;
    }

    public void Follow(string scene)
    {
        if (scene != loaded && scene != loading)
        {
            Load(scene);
        }
    }

    /// <summary>The room that showed the scene is left: whatever it asks next is loaded afresh.</summary>
    public void Forget() => loaded = null;
}
