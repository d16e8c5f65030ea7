using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR.Client;
using RoomService.Contracts;

namespace RoomService.Client;

/// <summary>
/// The game's side of the room service. Every operation is called on the game's main thread; everything the
/// server sends is queued and handed out by <see cref="Pump"/>, which the game calls once a frame. While a scene
/// loads through the service nothing is handed out, so no call reaches a scene before its room objects exist.
/// </summary>
public sealed class RoomClient
{
    private enum LinkState
    {
        Disconnected,
        Connecting,
        Connected,
        Disconnecting,
    }

    private readonly RoomClientSettings settings;
    private readonly Action<string> log;
    private readonly ConcurrentQueue<Inbound> inbox = new();
    private readonly Queue<Action> ready = new();
    private readonly DeliveryOrder order = new();
    private readonly CallbackTargets targets = new();
    private readonly ServerRotation servers;
    private readonly SceneGate scenes;
    private readonly RoomObjects objects;
    private ServerLink? link;
    private LinkState state;
    private bool operationPending;
    private int lastMembership;
    private int membership;
    private int localActor;

    public RoomClient(RoomClientSettings settings, Action<string>? log = null)
    {
        this.settings = settings;
        this.log = log ?? (_ => { });
        servers = new ServerRotation(settings);
        scenes = new SceneGate(this.log);
        objects = new RoomObjects(this, this.log);
    }

    public RoomClientSettings Settings => settings;

    /// <summary>The server the next connection goes to (and a connection on its way or made has gone to).</summary>
    public Uri Server => servers.Current;

    /// <summary>
    /// Raised on a network thread whenever something has been queued for <see cref="Pump"/>. A loop that waits
    /// between frames may use it to wake; it must not touch the client.
    /// </summary>
    public event Action? Arrived;

    /// <summary>Made by the game; room objects are created through it.</summary>
    public IRoomObjectHost? RoomObjectHost
    {
        get => objects.Host;
        set => objects.Host = value;
    }

    /// <summary>Made by the game; scenes loaded through the service go through it.</summary>
    public ISceneLoader? SceneLoader
    {
        get => scenes.Loader;
        set => scenes.Loader = value;
    }

    /// <summary>When on, this client loads the scene its room's master loaded through the service.</summary>
    public bool AutomaticallySyncScene { get; set; }

    /// <summary>True from a connection request until the disconnection has been reported.</summary>
    public bool IsConnected => state != LinkState.Disconnected;

    /// <summary>Connected, identified and not waiting for a join or leave.</summary>
    public bool IsConnectedAndReady => state == LinkState.Connected && !operationPending;

    public int CountOfPlayersInRooms { get; private set; }

    public RoomInfo? CurrentRoom { get; private set; }

    public bool InRoom => CurrentRoom is not null && membership != 0;

    public bool IsMasterClient => InRoom && CurrentRoom!.MasterActor == localActor;

    public RoomPlayer? LocalPlayer => InRoom ? new RoomPlayer(localActor, true) : null;

    /// <summary>The identity the server issued to this client; kept in memory only, with its secret.</summary>
    public string? PlayerId => servers.PlayerId;

    /// <summary>True while a scene loaded through the service has not started yet.</summary>
    public bool IsLoadingScene => scenes.IsLoading;

    public IDisposable AddCallbackTarget(IRoomCallbacks target) => targets.Add(target);

    /// <summary>Connects with the settings; false when a connection exists or is on its way.</summary>
    public bool ConnectUsingSettings()
    {
        if (state != LinkState.Disconnected)
        {
            return false;
        }
        link = new ServerLink(Server, settings.OpenSocket, Post);
        state = LinkState.Connecting;
        link.Start(servers.Hello());
        return true;
    }

    public void Disconnect()
    {
        if (link is null || state == LinkState.Disconnecting)
        {
            return;
        }
        state = LinkState.Disconnecting;
        link.Stop();
    }

    public bool JoinRandomRoom() => Join(JoinKind.Random, (c, m, limit) => c.InvokeAsync<JoinReply>(nameof(IRoomHub.JoinRandom), m, limit));

    public bool JoinOrCreateRoom(string name, RoomOptions options) =>
        Join(JoinKind.ByName, (c, m, limit) => c.InvokeAsync<JoinReply>(nameof(IRoomHub.JoinOrCreate), m, name, options, limit));

    /// <summary>Leaves the current room; <see cref="IRoomCallbacks.OnLeftRoom"/> follows.</summary>
    public bool LeaveRoom(bool becomeInactive = false)
    {
        if (!InRoom || operationPending || link is not { } current)
        {
            return false;
        }
        StopDelivery();
        operationPending = true;
        current.Leave(becomeInactive);
        return true;
    }

    /// <summary>
    /// Loads a scene and holds every delivery until it has started. The master of a room also makes the other
    /// members (those that synchronise scenes) and later joiners load it.
    /// </summary>
    public bool LoadLevel(string scene)
    {
        if (!scenes.Load(scene))
        {
            return false;
        }
        if (IsMasterClient && AutomaticallySyncScene)
        {
            link!.Send(c => c.SendAsync(nameof(IRoomHub.LoadScene), scene));
        }
        return true;
    }

    /// <summary>Creates a room object on every member, later joiners included, from the game's template of that name.</summary>
    public bool InstantiateRoomObject(string template, float x = 0, float y = 0, float rotation = 0)
    {
        var request = new RoomObjectRequest(template, x, y, rotation);
        if (!InRoom || !request.IsWellFormed)
        {
            return false;
        }
        link!.Send(c => c.SendAsync(nameof(IRoomHub.CreateRoomObject), request));
        return true;
    }

    /// <summary>Hands out what arrived since the last frame, in order, unless a scene is loading.</summary>
    public void Pump()
    {
        while (inbox.TryDequeue(out var item))
        {
            if (item.Link == link)
            {
                Accept(item);
            }
        }
        while (scenes.IsOpen() && ready.TryDequeue(out var action))
        {
            action();
        }
    }

    internal bool Rpc(NetworkView view, string method, RpcTarget target, RpcValue[] args)
    {
        var call = new RpcCall(view.ViewId, method, target, args);
        if (!view.IsAlive || !InRoom || !call.IsWellFormed)
        {
            log($"call {method} not sent: {(call.IsWellFormed ? "not in the room" : "malformed")}");
            return false;
        }
        link!.Send(c => c.SendAsync(nameof(IRoomHub.Rpc), call));
        if (target is RpcTarget.All or RpcTarget.AllBuffered)
        {
            // The sender's own copy runs at once, without waiting for the network.
            view.Receive(method, new RpcMessage(localActor, args), log);
        }
        return true;
    }

    private void Post(Inbound item)
    {
        inbox.Enqueue(item);
        Arrived?.Invoke();
    }

    private bool Join(JoinKind kind, Func<HubConnection, int, CancellationToken, Task<JoinReply>> request)
    {
        if (!IsConnectedAndReady || InRoom || link is not { } current)
        {
            return false;
        }
        var joining = ++lastMembership;
        order.Expect(joining);
        operationPending = true;
        current.Join(joining, kind, request);
        return true;
    }

    private void Accept(Inbound item)
    {
        // Each action checks at its turn that its connection is still the current one: a disconnection, or the
        // game's own Disconnect in an earlier callback of the same frame, makes the rest of that link's news stale.
        void Enqueue(Action action) => ready.Enqueue(() =>
        {
            if (link == item.Link && (state != LinkState.Disconnecting || item is LinkClosed or LinkFailed))
            {
                action();
            }
        });

        switch (item)
        {
            case HelloDone hello:
                Enqueue(() => Connected(hello.Reply));
                break;
            case LinkFailed failed:
                log($"connection to {Server} failed: {failed.Error.Message}");
                Enqueue(() => Disconnected(DisconnectCause.ConnectFailed));
                break;
            case LinkClosed closed:
                if (closed.Error is { } error)
                {
                    log($"connection to {Server} lost: {error.Message}");
                }
                Enqueue(() => Disconnected(DisconnectCause.ConnectionLost));
                break;
            case Delivered delivered:
                EnqueueEvents(delivered.Delivery.Membership, order.Accept(delivered.Delivery));
                break;
            case JoinDone joined when joined.Reply is { Code: RoomErrorCode.Ok, Room: { } room }:
                Enqueue(() => Joined(joined.Membership, joined.Reply));
                if (room.Scene is { } scene)
                {
                    Enqueue(() => SyncScene(joined.Membership, scene));
                }
                EnqueueEvents(joined.Membership, room.Cache);
                EnqueueEvents(joined.Membership, order.Open(joined.Membership));
                break;
            case JoinDone joined:
                order.Close();
                Enqueue(() => JoinFailed(joined.Kind, joined.Reply));
                break;
            case LeaveDone:
                Enqueue(LeftRoom);
                break;
            case RoomGone gone:
                Enqueue(() => LostRoom(gone.Membership));
                break;
            case CallRefused refused:
                Enqueue(() =>
                {
                    log($"refused: {refused.Reply.Code} {refused.Reply.Message}");
                    Notify(t => t.OnCallRefused(refused.Reply.Code, refused.Reply.Message));
                });
                break;
        }
    }

    private void EnqueueEvents(int from, IEnumerable<RoomEvent> events)
    {
        foreach (var roomEvent in events)
        {
            ready.Enqueue(() =>
            {
                // Once the game has asked to disconnect, the room's news is stale: only the disconnection follows.
                if (membership == from && state != LinkState.Disconnecting)
                {
                    Apply(roomEvent);
                }
            });
        }
    }

    private void Connected(HelloReply reply)
    {
        if (state != LinkState.Connecting)
        {
            return;
        }
        state = LinkState.Connected;
        servers.Identified(reply);
        CountOfPlayersInRooms = reply.PlayersInRooms;
        Notify(t => t.OnConnectedToMaster());
    }

    private void Disconnected(DisconnectCause cause)
    {
        if (state == LinkState.Disconnecting)
        {
            cause = DisconnectCause.ClientRequest;
        }
        link?.Stop();
        link = null;
        state = LinkState.Disconnected;
        if (cause is DisconnectCause.ConnectFailed or DisconnectCause.ConnectionLost)
        {
            servers.MoveOn();
        }
        operationPending = false;
        StopDelivery();
        CurrentRoom = null;
        log($"disconnected: {cause}");
        Notify(t => t.OnDisconnected(cause));
    }

    private void Joined(int joined, JoinReply reply)
    {
        var room = reply.Room!;
        operationPending = false;
        membership = joined;
        localActor = room.LocalActor;
        CurrentRoom = new RoomInfo(room);
        CountOfPlayersInRooms = reply.PlayersInRooms;
        if (reply.Created)
        {
            Notify(t => t.OnCreatedRoom());
        }
        Notify(t => t.OnJoinedRoom());
    }

    private void JoinFailed(JoinKind kind, JoinReply reply)
    {
        operationPending = false;
        if (reply.Code == RoomErrorCode.NoMatchFound)
        {
            // A failed random join carries the fresh count, for the decision to create a room that follows.
            CountOfPlayersInRooms = reply.PlayersInRooms;
        }
        log($"join failed: {reply.Code} {reply.Message}");
        if (kind == JoinKind.Random)
        {
            Notify(t => t.OnJoinRandomFailed(reply.Code, reply.Message));
        }
        else if (reply.Code == RoomErrorCode.InvalidRoom)
        {
            Notify(t => t.OnCreateRoomFailed(reply.Code, reply.Message));
        }
        else
        {
            Notify(t => t.OnJoinRoomFailed(reply.Code, reply.Message));
        }
    }

    private void LeftRoom()
    {
        operationPending = false;
        CurrentRoom = null;
        Notify(t => t.OnLeftRoom());
    }

    /// <summary>The server lost the room (its process stopped): this client is out of it, as after a leave.</summary>
    private void LostRoom(int lost)
    {
        if (!InRoom || membership != lost)
        {
            return;
        }
        log($"room {CurrentRoom!.Name} lost by the server");
        StopDelivery();
        CurrentRoom = null;
        Notify(t => t.OnLeftRoom());
    }

    private void SyncScene(int from, string scene)
    {
        if (membership == from && AutomaticallySyncScene)
        {
            scenes.Follow(scene);
        }
    }

    private void Apply(RoomEvent roomEvent)
    {
        var room = CurrentRoom!;
        switch (roomEvent)
        {
            case PlayerEntered entered:
                room.Add(entered.Actor);
                Notify(t => t.OnPlayerEnteredRoom(new RoomPlayer(entered.Actor, false)));
                break;
            case PlayerLeft left:
                room.Remove(left.Actor);
                room.MasterActor = left.MasterActor;
                Notify(t => t.OnPlayerLeftRoom(new RoomPlayer(left.Actor, false)));
                break;
            case RoomObjectCreated created:
                objects.Create(created);
                break;
            case RpcReceived received:
                objects.Receive(received);
                break;
            case SceneChanged changed:
                SyncScene(membership, changed.Scene);
                break;
        }
    }

    /// <summary>Nothing more reaches the room's objects: this client is leaving it or has lost it.</summary>
    private void StopDelivery()
    {
        membership = 0;
        scenes.Forget();
        order.Close();
        objects.Close();
    }

    private void Notify(Action<IRoomCallbacks> callback) => targets.Notify(callback);
}
