using Engine;
using RoomService.Client;

namespace Oware.Online.Net;

/// <summary>
/// Scene loads of the room client through the app. A scene counts as ready only once a load made after the request
/// has started, so a reload of the same scene holds deliveries again until its new objects exist. When the game
/// loads another scene meanwhile (the player left for the lobby), that one's start ends the wait: the requested
/// scene will never come, and deliveries must not be held for ever.
/// </summary>
internal sealed class EngineSceneLoader : ISceneLoader, IDisposable
{
    private readonly SceneManager scenes;
    private Scene? started;

    public EngineSceneLoader(SceneManager scenes)
    {
        this.scenes = scenes;
        scenes.SceneStarted += OnSceneStarted;
    }

    public bool LoadScene(string name)
    {
        started = null;
        return scenes.LoadScene(name);
    }

    public bool IsReady(string name) => started is { IsLoaded: true } && !scenes.IsLoadPending;

    public void Dispose() => scenes.SceneStarted -= OnSceneStarted;

    private void OnSceneStarted(Scene scene) => started = scene;
}
