using System.Diagnostics;
using RoomService.Contracts;

namespace RoomService.Tests.Cluster.Hosts;

/// <summary>
/// Pairs of players in rooms across a hosted cluster, driven as the game drives its players: a player offline
/// connects again, a pair told of a loss meets again in a hidden room of its own and makes a move there. Each pair's
/// first player is on one process, its second on the next. What each player saw is kept with the time it saw it.
/// </summary>
internal sealed class ClusterPairs
{
    private static readonly RoomOptions Hidden = Rooms.Pair with { IsVisible = false };
    private static readonly TimeSpan Retry = TimeSpan.FromSeconds(3);
    private readonly HostedCluster cluster;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Dictionary<TestPlayer, int> watchedFrom = [];
    private readonly Dictionary<TestPlayer, int> noted = [];
    private readonly Dictionary<TestPlayer, string> seenServer = [];

    public ClusterPairs(HostedCluster cluster, int count, int delayMs, int jitterMs, int lossPercent)
    {
        this.cluster = cluster;
        var servers = cluster.ServerHosts.Length;
        All = [.. Enumerable.Range(0, count).Select(i => new Pair(i,
            cluster.Player($"first{i}", i % servers, "hosts", delayMs, jitterMs, lossPercent),
            cluster.Player($"second{i}", (i + 1) % servers, "hosts", delayMs, jitterMs, lossPercent)))];
        Players = [.. All.SelectMany(p => p.Both)];
    }

    public IReadOnlyList<Pair> All { get; }

    public TestPlayer[] Players { get; }

    public TimeSpan Elapsed => clock.Elapsed;

    /// <summary>What the players saw, each line with its time from the start of the fault.</summary>
    public List<string> Seen { get; } = [];

    /// <summary>Every pair in its room with its room object, and a first move passed.</summary>
    public async Task Meet()
    {
        await Waits.Connected(Players);
        foreach (var pair in All)
        {
            await Rooms.Enter($"r{pair.Index}", Rooms.Pair, pair.First);
            await Rooms.Enter($"r{pair.Index}", Rooms.Pair, pair.Second, pair.First);
            Assert.True(pair.First.Client.InstantiateRoomObject("OwareNet"));
        }
        await Waits.Until("every pair holds its room object", () => All.All(p => p.Both.All(x => x.Views.Count > 0)), Players);
        foreach (var pair in All)
        {
            pair.First.View.Rpc("Move", RpcTarget.All, RpcValue.Of(1));
        }
        await Waits.Until("every pair's first move arrived", () => All.All(p => p.Second.Calls.Contains("Move(1) from 1")), Players);
    }

    /// <summary>From now on, times are counted from the fault and what the players see is kept.</summary>
    public void StartWatching()
    {
        clock.Restart();
        foreach (var player in Players)
        {
            (watchedFrom[player], noted[player], seenServer[player]) = (player.Events.Count, player.Events.Count, player.Client.Server.Host);
        }
    }

    /// <summary>Pumps and drives every pair until <paramref name="done"/> holds; fails naming it after <paramref name="limit"/>.</summary>
    public async Task DriveUntil(string what, Func<bool> done, TimeSpan limit)
    {
        var since = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(since.Elapsed < limit, $"timed out after {limit.TotalSeconds} s waiting until {what}\n"
                + string.Join("\n", Seen) + "\n" + string.Join("\n", Players.Select(p => p.ToString())));
            foreach (var player in Players)
            {
                player.Client.Pump();
                Note(player);
            }
            foreach (var pair in All)
            {
                Drive(pair);
            }
            await Task.Delay(5);
        }
    }

    /// <summary>Whether the player has been told of a loss since watching began: its room, its partner or its connection.</summary>
    public bool Told(TestPlayer player) => player.Events.Skip(watchedFrom[player]).Any(IsTold);

    /// <summary>When each player was first told of a loss, and how.</summary>
    public Dictionary<TestPlayer, (TimeSpan At, string How)> ToldAt { get; } = [];

    private static bool IsTold(string e) =>
        e is "left" || e.StartsWith("player left", StringComparison.Ordinal) || e.StartsWith("disconnected", StringComparison.Ordinal);

    private void Note(TestPlayer player)
    {
        var events = player.Events;
        while (noted[player] < events.Count)
        {
            var e = events[noted[player]++];
            Seen.Add($"  {clock.Elapsed.TotalSeconds,6:F1} s  {player.Name}: {e}");
            if (IsTold(e))
            {
                ToldAt.TryAdd(player, (clock.Elapsed, e));
            }
        }
        var server = player.Client.Server.Host;
        if (server != seenServer[player])
        {
            seenServer[player] = server;
            Seen.Add($"  {clock.Elapsed.TotalSeconds,6:F1} s  {player.Name}: next connection to {cluster.ServerHosts[cluster.ServerOf(player)].Role}");
        }
    }

    /// <summary>As the game does: offline, connect again; told of a loss, leave and meet again in the hidden room; then move.</summary>
    private void Drive(Pair pair)
    {
        foreach (var player in pair.Both.Where(p => !p.Client.IsConnected))
        {
            player.Client.ConnectUsingSettings();
        }
        if (pair.Moved || (!pair.Lost && !pair.Both.Any(Told)))
        {
            return;
        }
        pair.Lost = true;
        if (!pair.Both.All(p => p.Client.IsConnectedAndReady))
        {
            return;
        }
        var room = $"back{pair.Index}";
        if (pair.Both.All(p => p.Client.CurrentRoom is { PlayerCount: 2 } r && r.Name == room))
        {
            // The room's master makes its object once, as the game's does; the first player moves once both hold it.
            if (!pair.Instantiated && pair.Both.FirstOrDefault(p => p.Client.IsMasterClient) is { } master)
            {
                pair.Instantiated = master.Client.InstantiateRoomObject("OwareNet");
            }
            if (pair.First.Views.Count > pair.ViewsBefore && pair.Second.Views.Count > pair.SecondViewsBefore && pair.Sent is null)
            {
                pair.Sent = clock.Elapsed;
                pair.First.View.Rpc("Move", RpcTarget.All, RpcValue.Of(2));
            }
            if (pair.Second.Calls.Contains("Move(2) from 1") || pair.Second.Calls.Contains("Move(2) from 2"))
            {
                (pair.Moved, pair.MovedAt) = (true, clock.Elapsed);
                Seen.Add($"  {clock.Elapsed.TotalSeconds,6:F1} s  pair {pair.Index}: a move passed in the hidden room");
            }
            return;
        }
        if (pair.Tried is { } tried && clock.Elapsed - tried < Retry)
        {
            return;
        }
        (pair.Tried, pair.Instantiated, pair.Sent) = (clock.Elapsed, false, null);
        (pair.ViewsBefore, pair.SecondViewsBefore) = (pair.First.Views.Count, pair.Second.Views.Count);
        foreach (var player in pair.Both)
        {
            var (what, sent) = player.Client.InRoom && player.Client.CurrentRoom!.Name != room ? ("leaves its room", player.Client.LeaveRoom())
                : !player.Client.InRoom ? ($"asks for {room}", player.Client.JoinOrCreateRoom(room, Hidden))
                : ("waits", true);
            Seen.Add($"  {clock.Elapsed.TotalSeconds,6:F1} s  {player.Name}: {what}{(sent ? "" : " (not sent)")}");
        }
    }

    internal sealed record Pair(int Index, TestPlayer First, TestPlayer Second)
    {
        public TestPlayer[] Both => [First, Second];

        public bool Lost { get; set; }

        public bool Moved { get; set; }

        public TimeSpan MovedAt { get; set; }

        public TimeSpan? Tried { get; set; }

        public TimeSpan? Sent { get; set; }

        public bool Instantiated { get; set; }

        public int ViewsBefore { get; set; }

        public int SecondViewsBefore { get; set; }
    }
}
