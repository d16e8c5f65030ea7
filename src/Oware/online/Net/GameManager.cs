using Engine;
using RoomService.Client;

namespace Oware.Online.Net;

/// <summary>
/// The room callbacks of scene "OwareNet": on the room's master it has the networked object made for the whole
/// room; it tells the controller when the other player arrives, and leaves the room when the other player goes.
/// </summary>
public sealed class GameManager : Component, IRoomCallbacks
{
    /// <summary>The template the networked object is made from, registered under <see cref="OwareNet.TemplateName"/>.</summary>
    public GameObject networkedObjectTemplate = null!;

    private IDisposable? callbacks;

    private RoomClient Client => RoomConnection.Of(App).Client;

    protected override void Awake() =>
        RoomConnection.Of(App).Templates.Register(OwareNet.TemplateName, networkedObjectTemplate);

    protected override void Start()
    {
        App.Instances.Set(this);
        callbacks = Client.AddCallbackTarget(this);
        if (Client.IsMasterClient)
        {
            Client.InstantiateRoomObject(OwareNet.TemplateName, 0, 0, 0);
        }
    }

    protected override void OnDestroy()
    {
        callbacks?.Dispose();
        if (App.Instances.TryGet(out GameManager? current) && current == this)
        {
            App.Instances.Clear<GameManager>();
        }
    }

    public void OnPlayerEnteredRoom(RoomPlayer player) => RoomSession.Instance(App)?.OnBothPlayersInRoom();

    /// <summary>The opponent dropped out: leave too, so both devices reconnect and meet in the hidden room.</summary>
    public void OnPlayerLeftRoom(RoomPlayer player)
    {
        if (RoomSession.Instance(App) is { } session)
        {
            session.OnOtherLeftRoom();
        }
        else
        {
            Client.LeaveRoom(becomeInactive: true);
        }
    }
}
