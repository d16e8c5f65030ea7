using System.Globalization;

namespace RoomService.LoadBench;

/// <summary>What plays the bench's players: the game's own client, or the hub's protocol spoken over a bare socket.</summary>
internal enum BenchClient
{
    Game,
    Wire,
}

/// <summary>How big and how long; every bound has a ceiling so that a run always ends by itself.</summary>
internal sealed record BenchOptions
{
    public const int MaxRooms = 25_000;
    public const int MaxSeconds = 600;

    public const string Usage = "options: --rooms N --seconds N --think-ms N --connecting N --client game|wire --pumpers N " +
        "--server URL --in-process true --baseline false --server-cores N";

    public int Rooms { get; init; } = 5_000;

    /// <summary>How long moves are exchanged once every room is playing.</summary>
    public int Seconds { get; init; } = 30;

    /// <summary>A player's pause between receiving a move and answering it.</summary>
    public int ThinkMilliseconds { get; init; } = 500;

    /// <summary>Rooms whose players are connecting at once.</summary>
    public int ConnectingAtOnce { get; init; } = 200;

    /// <summary>Threads that play the games' main threads, each pumping its share of clients.</summary>
    public int Pumpers { get; init; } = 4;

    /// <summary>
    /// The bare protocol costs the bench a fraction of the game's client per call, so that past some thousands of
    /// rooms the server rather than its clients is what the run measures; the game's client shows the path a player takes.
    /// </summary>
    public BenchClient Client { get; init; } = BenchClient.Wire;

    /// <summary>Hosts the server in the bench's own process, so that its relay meter can be read.</summary>
    public bool InProcess { get; init; }

    /// <summary>An external server to use instead of starting one.</summary>
    public string? Server { get; init; }

    /// <summary>Also plays the same rooms against the minimal relay, after the room server, in the same run.</summary>
    public bool Baseline { get; init; } = true;

    /// <summary>Server processes run on the first this many cores and the bench on the others; 0: both anywhere.</summary>
    public int ServerCores { get; init; }

    /// <summary>Set in a worker process: the rooms it plays, and the servers of the run.</summary>
    public Range? Slice { get; init; }

    public IReadOnlyList<Uri> Servers { get; init; } = [];

    public static BenchOptions Parse(string[] args)
    {
        var options = new BenchOptions();
        for (var i = 0; i < args.Length; i += 2)
        {
            if (i + 1 == args.Length)
            {
                throw new ArgumentException($"option {args[i]} has no value; {Usage}");
            }
            options = args[i] switch
            {
                "--rooms" => options with { Rooms = Bounded(args[i], args[i + 1], 1, MaxRooms) },
                "--seconds" => options with { Seconds = Bounded(args[i], args[i + 1], 1, MaxSeconds) },
                "--think-ms" => options with { ThinkMilliseconds = Bounded(args[i], args[i + 1], 0, 10_000) },
                "--connecting" => options with { ConnectingAtOnce = Bounded(args[i], args[i + 1], 1, 5_000) },
                "--client" => options with { Client = Enum.Parse<BenchClient>(args[i + 1], ignoreCase: true) },
                "--pumpers" => options with { Pumpers = Bounded(args[i], args[i + 1], 1, 64) },
                "--server" => options with { Server = args[i + 1] },
                "--in-process" => options with { InProcess = bool.Parse(args[i + 1]) },
                "--baseline" => options with { Baseline = bool.Parse(args[i + 1]) },
                "--server-cores" => options with { ServerCores = Bounded(args[i], args[i + 1], 0, Environment.ProcessorCount - 1) },
                "--slice" => options with { Slice = SliceOf(args[i + 1]) },
                "--servers" => options with { Servers = [.. args[i + 1].Split(';').Select(s => new Uri(s))] },
                var unknown => throw new ArgumentException($"unknown option {unknown}; {Usage}"),
            };
        }
        if ((options.Server is { } server && !new Uri(server).IsLoopback) || options.Servers.Any(s => !s.IsLoopback))
        {
            throw new ArgumentException("the bench only talks to a server on loopback");
        }
        if (options.Server is not null || options.InProcess)
        {
            // The baseline is a process the bench starts; beside a server it did not start, the ratio would mean nothing.
            options = options with { Baseline = false, ServerCores = options.InProcess ? 0 : options.ServerCores };
        }
        return options;
    }

    private static Range SliceOf(string text)
    {
        var ends = text.Split('-');
        return int.Parse(ends[0], CultureInfo.InvariantCulture)..int.Parse(ends[1], CultureInfo.InvariantCulture);
    }

    private static int Bounded(string option, string text, int min, int max) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? Math.Clamp(value, min, max)
            : throw new ArgumentException($"{option} takes a whole number, not {text}");
}
