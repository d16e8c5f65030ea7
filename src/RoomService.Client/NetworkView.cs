using RoomService.Contracts;

namespace RoomService.Client;

/// <summary>
/// One room object on this client: the service created it on every member from <see cref="Template"/>. Calls
/// go out through it and arrive at the receiver registered for their method name.
/// </summary>
public sealed class NetworkView
{
    private readonly RoomClient client;
    private readonly Dictionary<string, Action<RpcMessage>> receivers = new(StringComparer.Ordinal);

    internal NetworkView(RoomClient client, RoomObjectCreated created)
    {
        this.client = client;
        ViewId = created.ViewId;
        Creator = created.Creator;
        Template = created.Request.Template;
        X = created.Request.X;
        Y = created.Request.Y;
        Rotation = created.Request.Rotation;
    }

    public int ViewId { get; }

    public int Creator { get; }

    public string Template { get; }

    public float X { get; }

    public float Y { get; }

    public float Rotation { get; }

    /// <summary>False once this client has left the room the object belongs to.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Registers the receiver of a method; a later registration of the same name replaces it.</summary>
    public void On(string method, Action<RpcMessage> receiver) => receivers[method] = receiver;

    /// <summary>Calls <paramref name="method"/> on this object of every addressed member; false when nothing was sent.</summary>
    public bool Rpc(string method, RpcTarget target, params RpcValue[] args) => client.Rpc(this, method, target, args);

    internal void Receive(string method, RpcMessage message, Action<string> log)
    {
        if (receivers.TryGetValue(method, out var receiver))
        {
            receiver(message);
        }
        else
        {
            log($"no receiver for {method} on room object {ViewId} ({Template})");
        }
    }
}
