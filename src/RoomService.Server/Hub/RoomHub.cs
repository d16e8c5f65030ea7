using System.Net;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Microsoft.AspNetCore.SignalR;
using Orleans.Concurrency;
using RoomService.Contracts;
using RoomService.Server.Grains;
using RoomService.Server.Hosting;

namespace RoomService.Server.Hub;

/// <summary>
/// The clients' entry. It decides what it can know — who the caller is, which room it is in, the size, shape and
/// rate of its calls — and leaves the rest to the room grain. A refusal is a typed reply and harms no other room.
/// Any argument may be null whatever its declared type: a client writes its own JSON.
/// </summary>
internal sealed class RoomHub(RoomHubServices services) : Hub<IRoomClient>, IRoomHub
{
    private const int RandomJoinAttempts = 4;

    // Kept in the registry's entry for the connection rather than in the connection's items, whose table cost 176
    // bytes a connection.
    private ConnectionSession? Session => services.Connections.SessionOf(Context.ConnectionId);

    /// <summary>Made with the connection, so that hellos count against the same rate as the calls after them.</summary>
    private CallRateLimiter Rate => services.Connections.RateOf(Context.ConnectionId);

    public override Task OnConnectedAsync()
    {
        var rate = new CallRateLimiter(services.Time, services.Settings.Value.CallsPerSecond, services.Settings.Value.CallBurst);
        if (!services.Connections.Add(Context, rate))
        {
            // The process is stopping.
            Context.Abort();
        }
        return base.OnConnectedAsync();
    }

    public async Task<HelloReply> Hello(HelloRequest request)
    {
        if (HelloRefusal(request) is { } refusal)
        {
            return HelloReply.Refused(Mistake(refusal));
        }
        // Neither closed nor shed while its hello is under way (it may wait on the cluster); waiting again if refused.
        var admission = Context.Features.Get<ConnectionLimits.Admission>()
            ?? Context.GetHttpContext()?.Features.Get<ConnectionLimits.Admission>();
        admission?.Greeting();
        var greeted = false;
        try
        {
            var reply = await Greet(request);
            greeted = reply.Code == RoomErrorCode.Ok;
            return reply;
        }
        finally
        {
            if (!greeted)
            {
                admission?.StillWaiting();
            }
        }
    }

    private async Task<HelloReply> Greet(HelloRequest request)
    {
        if (services.Readiness.JustReportedNotReady)
        {
            return HelloReply.Refused(NotReadyToServe);
        }
        var observer = new ConnectionObserver(services.Connections, Context.ConnectionId);
        var reference = services.Grains.CreateObjectReference<IConnectionObserver>(observer);
        (string PlayerId, string Secret)? identity;
        try
        {
            identity = await Identify(request, reference);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The store of identities did not answer: the identity is as it was, and the hello may come again.
            services.Grains.DeleteObjectReference<IConnectionObserver>(reference);
            // Told as a refusal is, so that clients retrying through an outage cannot fill the log.
            services.Mistakes.Report(CallerAddress(), $"Hello of connection {Context.ConnectionId}", $"the identities' store failed: {e.Message}");
            return HelloReply.Refused(NotReadyToServe);
        }
        if (identity is not var (playerId, secret))
        {
            services.Grains.DeleteObjectReference<IConnectionObserver>(reference);
            return HelloReply.Refused(Mistake(TooManyIdentities));
        }
        var app = RoomKey.App(request.AppId, request.AppVersion);
        var session = new ConnectionSession(playerId, app, observer, reference, Rate);
        services.Connections.Attach(Context.ConnectionId, session);
        services.Log.LogDebug("Connection {Connection} is player {PlayerId} of {App}", Context.ConnectionId, playerId, app);
        return new HelloReply(playerId, secret, await services.PlayersInRooms.Of(app));
    }

    public async Task<JoinReply> JoinRandom(int membership)
    {
        if (CheckOutOfRoom(out var session) is { } refusal)
        {
            return Failed(refusal, 0);
        }
        var directory = services.Grains.GetGrain<IRoomDirectoryGrain>(session.App);
        var tried = new List<string>();
        for (var attempt = 0; attempt < RandomJoinAttempts; attempt++)
        {
            // A listed room may fill up between the look-up and the join; then the next one is tried.
            var name = await SiloLoss.TryAgain(() => directory.FindJoinable([.. tried]));
            if (name is null)
            {
                break;
            }
            var outcome = await JoinRoom(session, membership, name, null);
            if (outcome.Code == RoomErrorCode.Ok)
            {
                return outcome;
            }
            tried.Add(name);
        }
        return Failed(new RoomReply(RoomErrorCode.NoMatchFound, "no open room has a free seat"), await services.PlayersInRooms.Of(session.App));
    }

    public async Task<JoinReply> JoinOrCreate(int membership, string name, RoomOptions options)
    {
        if (CheckOutOfRoom(out var session) is { } refusal)
        {
            return Failed(refusal, 0);
        }
        if (!Names.IsValid(name) || options is null || options.MaxPlayers is < 1 or > RoomOptions.MaxPlayersLimit)
        {
            return Failed(Mistake(new RoomReply(RoomErrorCode.InvalidRoom, "invalid room name or options")), 0);
        }
        return await JoinRoom(session, membership, name, options);
    }

    public async Task<RoomReply> Leave(bool becomeInactive)
    {
        if (Check(out var session) is { } refusal)
        {
            return refusal;
        }
        if (session.Room is null)
        {
            return new RoomReply(RoomErrorCode.NotInRoom, "not in a room");
        }
        // An inactive player is kept for no time at all (the default), so leaving inactive is leaving.
        services.Log.LogDebug("Player {PlayerId} leaves {Room} (inactive {Inactive})", session.PlayerId, session.Room.Key, becomeInactive);
        await LeaveRoom(session, dropped: false);
        return RoomReply.Ok;
    }

    public async Task Rpc(RpcCall call)
    {
        var start = services.Time.GetTimestamp();
        await InRoom(
            call,
            call is { IsWellFormed: true },
            "a call needs a method name and at most four int, float, double or short string arguments",
            Relay);
        services.Metrics.Relay.Record(services.Time.GetElapsedTime(start).TotalMilliseconds);
    }

    public Task CreateRoomObject(RoomObjectRequest request) => InRoom(
        request,
        request is { IsWellFormed: true },
        "invalid template name or placement",
        static (room, connection, request) => new(room.Grain.CreateObject(connection, request)));

    public Task LoadScene(string scene) => InRoom(
        scene,
        Names.IsValid(scene),
        "invalid scene name",
        static (room, connection, scene) => new(room.Grain.SetScene(connection, scene)));

    public async Task<int> CountOfPlayersInRooms() =>
        Check(out var session) is null ? await services.PlayersInRooms.Of(session.App) : 0;

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        try
        {
            if (Session is { } session)
            {
                // A join still under way sees the session closed when it returns, and leaves the room it entered.
                await LeaveHeld(session, session.Close(), dropped: true);
                await services.Grains.GetGrain<IPlayerGrain>(session.PlayerId).Released(session.ObserverReference);
                services.Grains.DeleteObjectReference<IConnectionObserver>(session.ObserverReference);
                services.Log.LogDebug("Connection {Connection} of player {PlayerId} closed ({Reason})",
                    Context.ConnectionId, session.PlayerId, exception?.Message ?? "by the client");
            }
        }
        finally
        {
            services.Connections.Remove(Context.ConnectionId);
        }
        await base.OnDisconnectedAsync(exception);
    }

    /// <summary>The identity resumed, or a new one if the address may still be given one; null if it may not.</summary>
    private async Task<(string PlayerId, string Secret)?> Identify(HelloRequest request, IConnectionObserver connection)
    {
        if (request is { PlayerId: { } known, ResumeSecret: { } secret } && Names.IsValid(known))
        {
            // A secret is good for one resume: the next one needs the secret issued now.
            var renewed = NewSecret();
            var player = services.Grains.GetGrain<IPlayerGrain>(known);
            if (await SiloLoss.TryAgain(() => player.Resume(Hash(secret), Hash(renewed), connection)))
            {
                // Back on a new connection: a room still holding the old one (not yet noticed as gone) lets it go
                // now, so the other member hears of the drop at once rather than when the old connection times out.
                if (await player.GetRoom() is { } stale)
                {
                    await services.Grains.GetGrain<IRoomGrain>(stale).Evict(known);
                    await player.LeftRoom(stale);
                }
                return (known, renewed);
            }
        }
        if (!services.Identities.TryTake(CallerIp()))
        {
            return null;
        }
        while (true)
        {
            var playerId = Guid.NewGuid().ToString("N");
            var fresh = NewSecret();
            if (await SiloLoss.TryAgain(() => services.Grains.GetGrain<IPlayerGrain>(playerId).Claim(Hash(fresh), connection)))
            {
                return (playerId, fresh);
            }
        }
    }

    private async Task<JoinReply> JoinRoom(ConnectionSession session, int membership, string name, RoomOptions? createWith)
    {
        var player = services.Grains.GetGrain<IPlayerGrain>(session.PlayerId);
        var met = await player.GetMet();
        var key = RoomKey.Of(session.App, name);
        var held = new HeldRoom(key, services.Grains.GetGrain<IRoomGrain>(key), membership);
        // Recorded before the join waits on the room, so that a connection ending meanwhile leaves it.
        if (!session.BeginJoin(held))
        {
            return Failed(new RoomReply(RoomErrorCode.NotReady, "the connection is closing"), 0);
        }
        JoinOutcome outcome;
        try
        {
            var ticket = new JoinTicket(session.PlayerId, membership, session.ObserverReference, met, services.Silo.SiloAddress, Context.ConnectionId);
            outcome = await SiloLoss.TryAgain(() => held.Grain.Join(ticket, createWith));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The room may have taken the join before the failure; it forgets it.
            await LeaveHeld(session, session.Exit(key), dropped: true);
            services.Log.LogWarning("Join of {Room} failed: {Error}", key, e.Message);
            return Failed(new RoomReply(RoomErrorCode.ServerError, "the room could not be reached"), 0);
        }
        if (outcome.Code != RoomErrorCode.Ok)
        {
            session.Exit(key);
        }
        else
        {
            session.Joined(held, outcome.RoomSilo!, services.Silo.SiloAddress.Equals(outcome.RoomSilo) ? services.LocalRooms.Find(key) : null);
            if (session.IsClosed)
            {
                // The connection ended while the room took the join: nobody holds this membership.
                await held.Grain.Leave(Context.ConnectionId, dropped: true);
                return Failed(new RoomReply(RoomErrorCode.NotReady, "the connection is closing"), 0);
            }
            await player.EnteredRoom(key);
        }
        return new JoinReply(outcome.Code, outcome.Message, outcome.Room, outcome.Created, await services.PlayersInRooms.Of(session.App));
    }

    private Task LeaveRoom(ConnectionSession session, bool dropped) => LeaveHeld(session, session.Exit(), dropped);

    private async Task LeaveHeld(ConnectionSession session, HeldRoom? held, bool dropped)
    {
        if (held is not null)
        {
            await held.Grain.Leave(Context.ConnectionId, dropped);
            await services.Grains.GetGrain<IPlayerGrain>(session.PlayerId).LeftRoom(held.Key);
        }
    }

    private RoomReply? Check(out ConnectionSession session, [CallerMemberName] string call = "")
    {
        session = Session!;
        if (session is null)
        {
            return Mistake(new RoomReply(RoomErrorCode.NotReady, "send hello first"), call);
        }
        return session.Rate.TryTake() ? null : Mistake(TooFrequent, call);
    }

    private RoomReply? CheckOutOfRoom(out ConnectionSession session, [CallerMemberName] string call = "") =>
        Check(out session, call)
        ?? (session.Room is null ? null : Mistake(new RoomReply(RoomErrorCode.AlreadyInRoom, "leave the room first"), call));

    /// <summary>
    /// A call into the caller's own room, never one it names; a refusal goes back to the caller alone. The call's
    /// argument is passed through rather than captured, so that a relay allocates no closure.
    /// </summary>
    private async Task InRoom<TArgument>(TArgument argument, bool wellFormed, string malformed,
        Func<HeldRoom, string, TArgument, ValueTask<RoomErrorCode>> call, [CallerMemberName] string name = "")
    {
        var refusal = Check(out var session, name);
        if (refusal is null)
        {
            // Read once: the connection's end, or the loss of its room, may let go of it meanwhile.
            var room = session.Room;
            refusal = (room is null ? new RoomReply(RoomErrorCode.NotInRoom, "not in a room") : null)
                ?? (wellFormed ? null : new RoomReply(RoomErrorCode.InvalidCall, malformed))
                ?? Reply(await call(room!, Context.ConnectionId, argument));
            if (!refusal.Succeeded)
            {
                Mistake(refusal, name);
            }
        }
        if (!refusal.Succeeded)
        {
            await Clients.Caller.Refused(refusal);
        }
    }

    /// <summary>
    /// An unbuffered call to a room living on this process goes from the room's copy here; a buffered one (the room
    /// caches it), one to a room elsewhere, and any once the copy is closed, goes to the room's grain.
    /// </summary>
    private static ValueTask<RoomErrorCode> Relay(HeldRoom room, string connection, RpcCall call) =>
        call.Target is RpcTarget.All or RpcTarget.AllViaServer && room.Local?.TryRelay(connection, call) is { } relayed
            ? ValueTask.FromResult(relayed)
            : new(room.Grain.Relay(connection, new Immutable<RpcCall>(call)));

    private RoomReply? HelloRefusal(HelloRequest request) =>
        !Rate.TryTake() ? TooFrequent
        : Session is not null ? new RoomReply(RoomErrorCode.InvalidCall, "hello is sent once")
        : request is not { IsWellFormed: true } ? new RoomReply(RoomErrorCode.InvalidCall, "hello needs a valid application identity and version")
        : null;

    /// <summary>Logs a refusal of the caller's call, as the mistake log allows, and hands it back.</summary>
    private RoomReply Mistake(RoomReply refusal, [CallerMemberName] string call = "")
    {
        services.Mistakes.Report(CallerAddress(),
            $"{call} of connection {Context.ConnectionId}", $"{refusal.Code} {refusal.Message}");
        return refusal;
    }

    /// <summary>From the request a web socket came with, or from the connection a direct one is.</summary>
    private string? CallerAddress() => CallerIp()?.ToString();

    private IPAddress? CallerIp() => ConnectionRegistry.AddressOf(Context);

    private static readonly RoomReply NotReadyToServe = new(RoomErrorCode.NotReady, "the server is not ready; try again shortly");

    private static readonly RoomReply TooManyIdentities = new(RoomErrorCode.TooFrequent, "too many new identities from this address; resume one, or try again later");

    private static readonly RoomReply TooFrequent = new(RoomErrorCode.TooFrequent, "too many calls; slow down");

    private static RoomReply Reply(RoomErrorCode code) => code switch
    {
        RoomErrorCode.Ok => RoomReply.Ok,
        RoomErrorCode.NotInRoom => new RoomReply(code, "not in a room"),
        RoomErrorCode.UnknownView => new RoomReply(code, "no such room object"),
        RoomErrorCode.TooFrequent => new RoomReply(code, "the room keeps no more buffered calls or objects"),
        _ => new RoomReply(code, code.ToString()),
    };

    private static JoinReply Failed(RoomReply refusal, int playersInRooms) =>
        new(refusal.Code, refusal.Message, null, false, playersInRooms);

    private static string NewSecret() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    private static byte[] Hash(string secret) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(secret));
}
