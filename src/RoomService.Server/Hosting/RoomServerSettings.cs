namespace RoomService.Server.Hosting;

public enum ClusteringKind
{
    /// <summary>Silos on this machine; the primary silo holds the membership table in memory.</summary>
    Localhost,

    /// <summary>Membership table in Redis, for silos on several machines.</summary>
    Redis,

    /// <summary>Membership table in a SQL database reached through ADO.NET.</summary>
    AdoNet,
}

/// <summary>Settings of one server process, bound from the section "RoomServer".</summary>
public sealed record RoomServerSettings
{
    public const string Section = "RoomServer";

    /// <summary>Where the clients connect; port 0 picks a free port.</summary>
    public string ListenUrl { get; init; } = "http://127.0.0.1:5280";

    public ClusteringKind Clustering { get; init; } = ClusteringKind.Localhost;

    /// <summary>Redis configuration string, or the database's connection string for ADO.NET.</summary>
    public string? ClusteringConnectionString { get; init; }

    /// <summary>ADO.NET provider name, e.g. "Npgsql" or "Microsoft.Data.SqlClient".</summary>
    public string AdoNetInvariant { get; init; } = "Npgsql";

    public string ClusterId { get; init; } = "oware-rooms";

    public string ServiceId { get; init; } = "oware-rooms";

    /// <summary>Port of silo-to-silo traffic; 0 picks a free port.</summary>
    public int SiloPort { get; init; }

    /// <summary>Address other silos reach this one on; loopback by default.</summary>
    public string SiloAddress { get; init; } = "127.0.0.1";

    /// <summary>With localhost clustering, the silo port of the primary silo when this one is not it.</summary>
    public int PrimarySiloPort { get; init; }

    /// <summary>Largest message a client may send; a larger one closes its connection.</summary>
    public int MaxMessageBytes { get; init; } = 4096;

    /// <summary>Sustained calls per second per connection, and the burst allowed above it.</summary>
    public double CallsPerSecond { get; init; } = 30;

    public int CallBurst { get; init; } = 60;

    /// <summary>How long a stop may take: connections are closed in its first half, then the silo leaves the cluster.</summary>
    public TimeSpan ShutdownTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Liveness probes between processes; three missed in a row make a process suspected of being gone.</summary>
    public TimeSpan ProbeTimeout { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Room objects plus buffered calls one room keeps for later joiners.</summary>
    public int MaxCachedEvents { get; init; } = 256;

    /// <summary>What those may cost together, roughly as held in memory.</summary>
    public int MaxCachedBytes { get; init; } = 64 * 1024;

    /// <summary>
    /// Deliveries one connection may have waiting to be written to its socket (beyond what the socket itself holds),
    /// and what they may cost together, roughly as held in memory; a connection over either is closed.
    /// </summary>
    public int MaxPendingDeliveries { get; init; } = 256;

    public int MaxPendingDeliveryBytes { get; init; } = 256 * 1024;

    /// <summary>Open connections in all (health checks included); above it a new one is closed at once.</summary>
    public int MaxConnections { get; init; } = 5000;

    /// <summary>
    /// A connection that has not said hello this long after it opened (a health check's HTTP connection included)
    /// is closed; while the server holds its most connections, the one that has waited longest makes way for a newcomer.
    /// </summary>
    public int HelloTimeoutSeconds { get; init; } = 10;

    /// <summary>
    /// Where /health and /alive are answered too, apart from the players' connections and their limits (nothing
    /// else is served there), so that a server full of connections still answers its checks; none by default.
    /// </summary>
    public string? HealthListenUrl { get; init; }

    /// <summary>Open connections from one address, a household behind one router included.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 20;

    /// <summary>
    /// A connection that sends nothing (not even the client's keep-alive) for this long is closed, and so is one
    /// that leaves a request or a message half sent. Must be longer than the game client's keep-alive.
    /// </summary>
    public int IdleTimeoutSeconds { get; init; } = 30;

    /// <summary>
    /// How long an identity is kept after its last hello (its creation or resume): a player away longer comes back
    /// as a new one. Redis expires its key after this; the in-memory store forgets it the same way.
    /// </summary>
    public TimeSpan IdentityLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>
    /// New identities one address may be given per second, sustained, and the burst allowed above it; a hello that
    /// resumes one takes nothing. A hello over it is refused as too frequent.
    /// </summary>
    public double NewIdentitiesPerSecond { get; init; } = 1;

    public int NewIdentityBurst { get; init; } = 60;

    /// <summary>Web page origins whose WebSockets are accepted; none by default, since the game is not a web page.</summary>
    public string[] AllowedOrigins { get; init; } = [];

    /// <summary>
    /// Once quiet after a busy spell, a full collection gives the grown heap back to the system. Off where the server
    /// shares a game's process, whose heap and frame times are the game's.
    /// </summary>
    public bool TrimMemoryWhenQuiet { get; init; } = true;

    public TimeSpan IdleTimeout => TimeSpan.FromSeconds(IdleTimeoutSeconds);

    public TimeSpan HelloTimeout => TimeSpan.FromSeconds(HelloTimeoutSeconds);

    /// <summary>The first setting that cannot work, or null.</summary>
    public string? Problem =>
        IdleTimeout <= Contracts.KeepAlive.ClientInterval
            ? $"IdleTimeoutSeconds must be longer than the game client's keep-alive of {Contracts.KeepAlive.ClientInterval.TotalSeconds} s"
        : HelloTimeoutSeconds < 1 ? "HelloTimeoutSeconds must be at least 1"
        : HealthListenUrl is { } health && (!Uri.TryCreate(health, UriKind.Absolute, out var checks) || checks.Port == 0
            || (Uri.TryCreate(ListenUrl, UriKind.Absolute, out var players) && players.Port == checks.Port))
            ? $"HealthListenUrl {health} needs a port of its own"
        : MaxConnections < 1 || MaxConnectionsPerAddress < 1 ? "MaxConnections and MaxConnectionsPerAddress must be at least 1"
        : MaxPendingDeliveries < 1 || MaxPendingDeliveryBytes < 1 ? "MaxPendingDeliveries and MaxPendingDeliveryBytes must be at least 1"
        : MaxCachedBytes < 1 || MaxCachedEvents < 1 ? "MaxCachedBytes and MaxCachedEvents must be at least 1"
        : CallsPerSecond <= 0 || CallBurst < 1 ? "CallsPerSecond must be above 0 and CallBurst at least 1"
        : NewIdentitiesPerSecond <= 0 || NewIdentityBurst < 1 ? "NewIdentitiesPerSecond must be above 0 and NewIdentityBurst at least 1"
        : IdentityLifetime < TimeSpan.FromSeconds(1) ? "IdentityLifetime must be at least a second"
        : MaxMessageBytes < MinMessageBytes ? $"MaxMessageBytes must be at least {MinMessageBytes}, for a hello and a join"
        : null;

    private const int MinMessageBytes = 512;

    public static RoomServerSettings From(string[] args) =>
        Bind(new ConfigurationBuilder()
            .AddJsonFile("roomserver.json", optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(args)
            .Build());

    public static RoomServerSettings Bind(IConfiguration configuration) =>
        configuration.GetSection(Section).Get<RoomServerSettings>() ?? new RoomServerSettings();
}
