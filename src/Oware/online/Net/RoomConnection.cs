using Engine;
using RoomService.Client;

namespace Oware.Online.Net;

/// <summary>
/// The app's one client of the room service, wired to the engine: pumped once a frame on the main thread, loading
/// scenes through the app, making room objects from the templates registered by name.
/// </summary>
public sealed class RoomConnection : IDisposable
{
    private readonly IDisposable? pump;
    private readonly EngineSceneLoader scenes;

    private RoomConnection(App app, RoomClientSettings settings, bool pumped)
    {
        scenes = new EngineSceneLoader(app.Scenes);
        Templates = new RoomObjectTemplates(app);
        Client = new RoomClient(settings, app.Log.Info) { SceneLoader = scenes, RoomObjectHost = Templates };
        pump = pumped ? app.AddFrameHook(Client.Pump) : null;
    }

    public RoomClient Client { get; }

    public RoomObjectTemplates Templates { get; }

    /// <summary>The app's connection, made from the stored settings the first time it is asked for.</summary>
    public static RoomConnection Of(App app) =>
        app.Instances.TryGet(out RoomConnection? connection) ? connection : Install(app, RoomClientSettings.Load());

    /// <summary>
    /// Makes the app's connection with these settings, in place of any earlier one. One that is not
    /// <paramref name="pumped"/> hands nothing to the game: the match can then be run on its own, as if offline.
    /// </summary>
    public static RoomConnection Install(App app, RoomClientSettings settings, bool pumped = true)
    {
        if (app.Instances.TryGet(out RoomConnection? earlier))
        {
            earlier.Dispose();
        }
        var connection = new RoomConnection(app, settings, pumped);
        app.Instances.Set(connection);
        return connection;
    }

    public void Dispose()
    {
        pump?.Dispose();
        scenes.Dispose();
        Client.Disconnect();
    }
}
