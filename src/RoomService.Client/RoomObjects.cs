using RoomService.Contracts;

namespace RoomService.Client;

/// <summary>The room objects of the room this client is in, made through the game's host, and the calls they receive.</summary>
internal sealed class RoomObjects(RoomClient client, Action<string> log)
{
    private readonly Dictionary<int, NetworkView> views = [];

    public IRoomObjectHost? Host { get; set; }

    public void Create(RoomObjectCreated created)
    {
        var view = new NetworkView(client, created);
        views[view.ViewId] = view;
        if (Host is null)
        {
            log($"room object {created.Request.Template} not made: no room object host");
        }
        Host?.Create(view);
    }

    public void Receive(RpcReceived received)
    {
        if (views.TryGetValue(received.Call.ViewId, out var target))
        {
            target.Receive(received.Call.Method, new RpcMessage(received.Sender, received.Call.Args), log);
        }
        else
        {
            log($"call {received.Call.Method} for unknown room object {received.Call.ViewId}");
        }
    }

    /// <summary>Every object is dead: nothing more reaches them.</summary>
    public void Close()
    {
        foreach (var view in views.Values)
        {
            view.IsAlive = false;
        }
        views.Clear();
    }
}
