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

    /// <summary>Room objects plus buffered calls one room keeps for later joiners.</summary>
    public int MaxCachedEvents { get; init; } = 256;

    public static RoomServerSettings From(string[] args) =>
        Bind(new ConfigurationBuilder()
            .AddJsonFile("roomserver.json", optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(args)
            .Build());

    public static RoomServerSettings Bind(IConfiguration configuration) =>
        configuration.GetSection(Section).Get<RoomServerSettings>() ?? new RoomServerSettings();
}
