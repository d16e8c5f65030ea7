using Microsoft.Extensions.Options;
using Orleans.Concurrency;
using Orleans.Placement;
using RoomService.Contracts;
using RoomService.Server.Hosting;

namespace RoomService.Server.Grains;

/// <summary>
/// One room's life: created by its first join, joined, left (or dropped), removed when empty. The room keeps its
/// members in joining order (the first is the master), the master's scene, and a cache of room objects and
/// buffered calls that a later joiner receives in the order they were made. Once full, a room belongs to the players
/// who filled it: it is no longer offered to random joins and admits only them, so a match's room, and the numbers
/// its players left in it, stay theirs.
/// </summary>
// Made on the process of the connection that creates it, so a room's grain and its players' connections meet there.
[PreferLocalPlacement]
internal sealed class RoomGrain(
    IOptions<RoomServerSettings> settings,
    IMemberDelivery local,
    LocalRooms localRooms,
    ILocalSiloDetails silo,
    ILogger<RoomGrain> log) : Grain, IRoomGrain
{
    private sealed record CachedEvent(int Owner, RoomEvent Event)
    {
        public int Bytes { get; } = CachedSize.Of(Event);
    }

    private static readonly TimeSpan AnnounceRetry = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The directory is itself let go when the lost process held its registration, possibly after this room's
    /// announcement reached it: the room announces itself once more when that is over.
    /// </summary>
    private static readonly TimeSpan AnnounceAfterLoss = TimeSpan.FromSeconds(3);

    // A room in play sees no grain call while its calls take the local copy; it stays while it has members.
    private static readonly TimeSpan KeptWithMembers = TimeSpan.FromDays(365);

    private readonly List<RoomMember> members = [];
    private LocalRoom copy = null!;
    private readonly List<CachedEvent> cache = [];
    private int cachedBytes;
    private RoomOptions? options;
    private HashSet<string>? invited;
    private string? scene;
    private bool started;
    private IGrainTimer? announceAgain;
    private int nextActor = 1;
    private int nextViewId = 1;

    private string AppKey => RoomKey.AppOf(this.GetPrimaryKeyString());

    private string Name => RoomKey.NameOf(this.GetPrimaryKeyString());

    private int MasterActor => members.Count > 0 ? members[0].Actor : 0;

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        copy = new LocalRoom(local, silo.SiloAddress, localRooms.CountOf(AppKey));
        localRooms.Add(this.GetPrimaryKeyString(), copy);
        return Task.CompletedTask;
    }

    public override async Task OnDeactivateAsync(DeactivationReason reason, CancellationToken cancellationToken)
    {
        localRooms.Remove(this.GetPrimaryKeyString(), copy);
        copy.Close();
        if (members.Count == 0)
        {
            return;
        }
        // Stopping with members (the process shuts down): they hear the room is gone, and can make it anew.
        log.LogInformation("Room {Room} is lost with {Players} players ({Reason})", this.GetPrimaryKeyString(), members.Count, reason);
        foreach (var member in members)
        {
            _ = member.Ticket.Observer.RoomLost(this.GetPrimaryKeyString());
        }
        members.Clear();
        try
        {
            await Remove();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The directory leaves out rooms of a process that is gone.
            log.LogInformation("Room {Room} could not withdraw its listing: {Error}", this.GetPrimaryKeyString(), e.Message);
        }
    }

    public async Task<JoinOutcome> Join(JoinTicket ticket, RoomOptions? createWith)
    {
        if (members.Find(m => m.Ticket.PlayerId == ticket.PlayerId) is { } stale)
        {
            // The same player on a new connection: its old one has not been noticed as gone yet.
            await RemoveMember(stale, dropped: true);
        }
        var created = false;
        if (options is null)
        {
            if (createWith is null)
            {
                DeactivateOnIdle();
                return Refused(RoomErrorCode.InvalidRoom, "no such room");
            }
            options = createWith;
            // A hidden room is for its creator and the players it met last: the way back after a lost connection.
            invited = createWith.IsVisible ? null : [ticket.PlayerId, .. ticket.Met];
            created = true;
        }
        else if (!options.IsOpen)
        {
            return Refused(RoomErrorCode.RoomClosed, "the room is closed");
        }
        else if (members.Count >= options.MaxPlayers)
        {
            return Refused(RoomErrorCode.RoomFull, "the room is full");
        }
        else if (invited is not null && !invited.Contains(ticket.PlayerId))
        {
            return Refused(RoomErrorCode.NotInvited, "the room is for the players who met in it before");
        }

        var member = new RoomMember(nextActor++, ticket);
        copy.SendAll(new PlayerEntered(member.Actor));
        members.Add(member);
        copy.SetMembers(members);
        DelayDeactivation(KeptWithMembers);
        if (members.Count == options.MaxPlayers && !started)
        {
            started = true;
            invited = [.. members.Select(m => m.Ticket.PlayerId)];
        }
        await Announce();
        if (members.Count > 1)
        {
            await RecordWhoMet();
        }
        log.LogDebug("Player {PlayerId} joined room {Room} as actor {Actor} ({Players} players, created {Created})",
            ticket.PlayerId, this.GetPrimaryKeyString(), member.Actor, members.Count, created);
        var snapshot = new RoomSnapshot(
            Name, options, member.Actor, MasterActor, [.. members.Select(m => m.Actor)], scene,
            [.. cache.Select(c => c.Event)]);
        return new JoinOutcome(RoomErrorCode.Ok, "", snapshot, created, silo.SiloAddress);
    }

    public Task Leave(string connectionId, bool dropped) => LeaveAndMaybeEnd(Find(connectionId), dropped);

    public Task Evict(string playerId) => LeaveAndMaybeEnd(members.Find(m => m.Ticket.PlayerId == playerId), dropped: true);

    public async Task SiloLost(SiloAddress lost)
    {
        foreach (var member in members.Where(m => m.Ticket.Silo.Equals(lost)).ToList())
        {
            await RemoveMember(member, dropped: true);
        }
        if (options is not null)
        {
            await Announce();
            AnnounceLater(AnnounceAfterLoss);
        }
        DeactivateIfGone();
    }

    public Task<RoomErrorCode> Relay(string connectionId, Immutable<RpcCall> immutableCall)
    {
        var call = immutableCall.Value;
        var sender = Find(connectionId);
        if (sender is null)
        {
            return Task.FromResult(RoomErrorCode.NotInRoom);
        }
        if (!copy.HasView(call.ViewId))
        {
            return Task.FromResult(RoomErrorCode.UnknownView);
        }
        var buffered = call.Target is RpcTarget.AllBuffered or RpcTarget.OthersBuffered;
        var received = new RpcReceived(sender.Actor, call);
        if (buffered && !TryCache(new CachedEvent(sender.Actor, received)))
        {
            return Task.FromResult(RoomErrorCode.TooFrequent);
        }
        copy.SendCall(sender, received);
        return Task.FromResult(RoomErrorCode.Ok);
    }

    public Task<RoomErrorCode> CreateObject(string connectionId, RoomObjectRequest request)
    {
        var creator = Find(connectionId);
        if (creator is null)
        {
            return Task.FromResult(RoomErrorCode.NotInRoom);
        }
        var created = new RoomObjectCreated(nextViewId, creator.Actor, request);
        // Owned by the room, not by its creator: it stays in the cache for later joiners while the room lives.
        if (!TryCache(new CachedEvent(0, created)))
        {
            return Task.FromResult(RoomErrorCode.TooFrequent);
        }
        nextViewId++;
        copy.AddView(created.ViewId);
        copy.SendAll(created);
        return Task.FromResult(RoomErrorCode.Ok);
    }

    public Task<RoomErrorCode> SetScene(string connectionId, string sceneName)
    {
        var member = Find(connectionId);
        if (member is null)
        {
            return Task.FromResult(RoomErrorCode.NotInRoom);
        }
        if (member.Actor == MasterActor && sceneName != scene)
        {
            scene = sceneName;
            copy.SendAll(new SceneChanged(sceneName), except: member);
        }
        return Task.FromResult(RoomErrorCode.Ok);
    }

    private async Task LeaveAndMaybeEnd(RoomMember? member, bool dropped)
    {
        if (member is null)
        {
            return;
        }
        await RemoveMember(member, dropped);
        DeactivateIfGone();
    }

    private async Task RemoveMember(RoomMember member, bool dropped)
    {
        members.Remove(member);
        copy.SetMembers(members);
        if (options!.CleanupCacheOnLeave)
        {
            cache.RemoveAll(c => c.Owner == member.Actor);
            cachedBytes = cache.Sum(c => c.Bytes);
        }
        copy.SendAll(new PlayerLeft(member.Actor, MasterActor));
        log.LogDebug("Player {PlayerId} left room {Room} (dropped {Dropped}, {Players} players left)",
            member.Ticket.PlayerId, this.GetPrimaryKeyString(), dropped, members.Count);
        if (members.Count == 0)
        {
            // Empty: the grain goes as any idle one does.
            DelayDeactivation(TimeSpan.FromSeconds(-1));
            await Remove();
        }
        else
        {
            await Announce();
        }
    }

    private async Task Remove()
    {
        options = null;
        started = false;
        await Announce();
        invited = null;
        scene = null;
        cache.Clear();
        cachedBytes = 0;
        copy.ClearViews();
    }

    /// <summary>Caches the event unless the cache is full, in events or in bytes.</summary>
    private bool TryCache(CachedEvent cached)
    {
        if (cache.Count >= settings.Value.MaxCachedEvents || cachedBytes + cached.Bytes > settings.Value.MaxCachedBytes)
        {
            return false;
        }
        cache.Add(cached);
        cachedBytes += cached.Bytes;
        return true;
    }

    private RoomMember? Find(string connectionId) => members.Find(m => m.Ticket.ConnectionId == connectionId);

    /// <summary>
    /// Tells the directory whether random joins may enter. Where its grain cannot be reached (its process was just
    /// lost), it tries again shortly.
    /// </summary>
    private async Task Announce()
    {
        try
        {
            await AnnounceNow();
            announceAgain?.Dispose();
            announceAgain = null;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.LogInformation("Room {Room} will announce itself again: {Error}", this.GetPrimaryKeyString(), e.Message);
            AnnounceLater(AnnounceRetry);
        }
    }

    private void AnnounceLater(TimeSpan delay) => announceAgain ??= this.RegisterGrainTimer(AnnounceAgain,
        new GrainTimerCreationOptions { DueTime = delay, Period = Timeout.InfiniteTimeSpan, KeepAlive = true });

    private async Task AnnounceAgain()
    {
        announceAgain?.Dispose();
        announceAgain = null;
        await Announce();
        DeactivateIfGone();
    }

    /// <summary>Only outside a join (a join may bring the room back in the same turn), and once its end is announced.</summary>
    private void DeactivateIfGone()
    {
        if (options is null && announceAgain is null)
        {
            DeactivateOnIdle();
        }
    }

    private Task AnnounceNow()
    {
        var joinable = options is { IsOpen: true, IsVisible: true } && !started && members.Count < options.MaxPlayers;
        return GrainFactory.GetGrain<IRoomDirectoryGrain>(AppKey).Update(new RoomListing(Name, joinable, silo.SiloAddress));
    }

    private Task RecordWhoMet() => Task.WhenAll(members.Select(m => GrainFactory.GetGrain<IPlayerGrain>(m.Ticket.PlayerId)
        .SetMet([.. members.Where(o => o != m).Select(o => o.Ticket.PlayerId)])));

    private static JoinOutcome Refused(RoomErrorCode code, string message) => new(code, message, null, false, null);
}
