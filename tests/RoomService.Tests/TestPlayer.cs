/*
 * Wraps one RoomClient for a test and turns what the client reports into lists of strings that
 * assertions can read. The constructor hands this object to the client as room object host, scene
 * loader and callback target, so callbacks land in Events, method calls on room objects in Calls,
 * and the client's log lines in Log. Waits drives the client by pumping it, and prints ToString of
 * the players when a wait times out.
 */
using RoomService.Client;
using RoomService.Contracts;

namespace RoomService.Tests;

/// <summary>
/// A real client with the game's parts played by recorders: callbacks, room objects (receivers of
/// <see cref="Methods"/> record what they get) and scenes that start when the test says so.
/// </summary>
public sealed class TestPlayer : IRoomCallbacks, IRoomObjectHost, ISceneLoader
{
    public static readonly string[] Methods = ["Move", "Note", "RPCRoomName"];

    /// <summary>
    /// Names of scenes that count as running; IsReady answers from this set alone.
    /// </summary>
    private readonly HashSet<string> started = [];

    public TestPlayer(string name, RoomClientSettings settings)
    {
        Name = name;
        // Log can be passed here because property initializers run before the constructor body.
        Client = new RoomClient(settings, Log.Add) { RoomObjectHost = this, SceneLoader = this };
        Client.AddCallbackTarget(this);
    }

    public string Name { get; }

    public RoomClient Client { get; }

    public List<string> Events { get; } = [];

    public List<string> Calls { get; } = [];

    public List<NetworkView> Views { get; } = [];

    public List<string> Log { get; } = [];

    public List<string> ScenesLoaded { get; } = [];

    /// <summary>When false, a loaded scene starts only at <see cref="StartScene"/>.</summary>
    public bool ScenesStartAtOnce { get; set; } = true;

    /// <summary>
    /// The newest object wins: after two Create calls this is the second view.
    /// </summary>
    public NetworkView View => Views.Count > 0 ? Views[^1] : throw new InvalidOperationException($"{Name} has no room object");

    public void StartScene(string name) => started.Add(name);

    public void OnConnectedToMaster() => Events.Add("connected");

    public void OnDisconnected(DisconnectCause cause) => Events.Add($"disconnected {cause}");

    public void OnJoinRandomFailed(RoomErrorCode code, string message) => Events.Add($"random join failed {(int)code}");

    public void OnJoinRoomFailed(RoomErrorCode code, string message) => Events.Add($"join failed {code}");

    public void OnCreateRoomFailed(RoomErrorCode code, string message) => Events.Add($"create failed {code}");

    public void OnCreatedRoom() => Events.Add("created");

    /// <summary>Runs inside the joined callback, as a game's room-entry code would.</summary>
    public Action? WhenJoined { get; set; }

    public void OnJoinedRoom()
    {
        Events.Add("joined");
        WhenJoined?.Invoke();
    }

    public void OnLeftRoom() => Events.Add("left");

    public void OnPlayerEnteredRoom(RoomPlayer player) => Events.Add($"entered {player.Actor}");

    public void OnPlayerLeftRoom(RoomPlayer player) => Events.Add($"player left {player.Actor}");

    public void OnCallRefused(RoomErrorCode code, string message) => Events.Add($"refused {code}");

    public void Create(NetworkView view)
    {
        Views.Add(view);
        Events.Add($"object {view.Template}");
        foreach (var method in Methods)
        {
            // Each pass has its own method variable, so a handler records the name it was
            // registered for, e.g. "Move(1,2) from 3".
            view.On(method, m => Calls.Add($"{method}({string.Join(",", m.Args)}) from {m.Sender}"));
        }
    }

    public bool LoadScene(string name)
    {
        ScenesLoaded.Add(name);
        // Loading a scene again makes it unready first. With ScenesStartAtOnce false, a StartScene
        // made before this call is forgotten and must be repeated after it.
        started.Remove(name);
        if (ScenesStartAtOnce)
        {
            started.Add(name);
        }
        return true;
    }

    public bool IsReady(string name) => started.Contains(name);

    public override string ToString() =>
        $"{Name}: events [{string.Join("; ", Events)}] calls [{string.Join("; ", Calls)}] log [{string.Join("; ", Log)}]";
}
