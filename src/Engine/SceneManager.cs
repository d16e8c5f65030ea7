namespace Engine;

/// <summary>
/// Scenes by name. A load is queued and carried out at the scene-load stage of the frame: the current scene's
/// objects are destroyed (not those kept with <see cref="App.DontDestroyOnLoad"/>), the new scene is built, its
/// components wake and then start.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = [];
    private readonly App app;
    private string? pending;

    internal SceneManager(App app)
    {
        this.app = app;
        Current = new Scene(app, "");
        Persistent = new Scene(app, "DontDestroyOnLoad");
    }

    /// <summary>The scene most recently loaded (an empty unnamed one before the first load).</summary>
    public Scene Current { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public bool IsLoadPending => pending is not null;

    /// <summary>Raised once a loaded scene has been built and its components have started.</summary>
    public event Action<Scene>? SceneStarted;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    /// <summary>Queues the load of <paramref name="name"/>; false (and a log line) when no such scene is registered.</summary>
    public bool LoadScene(string name)
    {
        if (string.IsNullOrEmpty(name) || !builders.ContainsKey(name))
        {
            app.Log.Error($"scene '{name}' is not registered; the load is ignored");
            return false;
        }
        pending = name;
        return true;
    }

    internal void CarryOutPendingLoad()
    {
        if (pending is null)
        {
            return;
        }
        string name = pending;
        pending = null;
        Scene old = Current;
        old.DestroyAll();
        old.IsLoaded = false;
        var scene = new Scene(app, name);
        Current = scene;
        using (app.Lifecycle.BeginBatch())
        {
            try
            {
                builders[name](scene);
            }
            catch (Exception e)
            {
                app.ReportFault($"building scene '{name}'", e);
            }
        }
        app.Lifecycle.StartPending();
        try
        {
            SceneStarted?.Invoke(scene);
        }
        catch (Exception e)
        {
            app.ReportFault($"a listener of the start of scene '{name}'", e);
        }
    }
}
