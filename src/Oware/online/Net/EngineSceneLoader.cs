using Engine;
using RoomService.Client;

namespace Oware.Online.Net;

/// <summary>
/// Scene loads of the room client through the app. A scene counts as ready only once this very load has started,
/// so a reload of the same scene holds deliveries again until its new objects exist.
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

    public bool IsReady(string name) =>
        started is { IsLoaded: true } scene && scene.Name == name && scene == scenes.Current && !scenes.IsLoadPending;

    public void Dispose() => scenes.SceneStarted -= OnSceneStarted;

    private void OnSceneStarted(Scene scene) => started = scene;
}
