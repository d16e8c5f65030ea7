using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Orleans.Configuration;
using Orleans.Serialization;
using Orleans.Storage;
using RoomService.Contracts;
using RoomService.Server.Grains;
using RoomService.Server.Hub;

namespace RoomService.Server.Hosting;

/// <summary>
/// One server process: the SignalR endpoint for clients and an Orleans silo for the rooms, with a health check and
/// graceful shutdown. Several of them share one set of rooms when they share a cluster.
/// </summary>
public sealed class RoomServer : IAsyncDisposable
{
    private readonly WebApplication app;

    /// <summary>How long past its shutdown timeout a stopping process waits for a stuck stop before it exits anyway.</summary>
    private static readonly TimeSpan StuckStopGrace = TimeSpan.FromSeconds(2);

    /// <summary>Probes missed in a row that make a process suspect another.</summary>
    private const int MissedProbesLimit = 3;

    /// <summary>Suspicions (from as many processes) that declare it dead; one where only two processes are left.</summary>
    private const int VotesForDeath = 2;

    /// <summary>How often each process reads the cluster's membership from its store, beside what it is told.</summary>
    private static readonly TimeSpan TableRefresh = TimeSpan.FromSeconds(2);

    private readonly RoomServerSettings settings;

    private RoomServer(WebApplication app, RoomServerSettings settings, int siloPort)
    {
        this.app = app;
        this.settings = settings;
        SiloPort = siloPort;
    }

    /// <summary>The silo-to-silo port, for a second silo to name as its primary.</summary>
    public int SiloPort { get; }

    /// <summary>For tests that look inside the process: its grains and silo.</summary>
    internal IServiceProvider Services => app.Services;

    /// <summary>The address clients connect to, known once started (a port 0 is resolved then).</summary>
    public Uri Address => new(app.Services.GetRequiredService<IServer>().Features
        .Get<IServerAddressesFeature>()!.Addresses.First(a => settings.HealthListenUrl is null || new Uri(a).Port != new Uri(settings.HealthListenUrl).Port));

    public Uri HubAddress => new(Address, Endpoints.Hub);

    /// <summary>A server with these settings, not started; settings that cannot work are refused here.</summary>
    public static RoomServer Create(RoomServerSettings settings, Action<ILoggingBuilder>? logging = null)
    {
        if (settings.Problem is { } problem)
        {
            throw new InvalidOperationException($"setting refused: {problem}");
        }
        var builder = WebApplication.CreateSlimBuilder();
        var healthPort = settings.HealthListenUrl is { } health ? new Uri(health).Port : (int?)null;
        builder.WebHost.UseUrls(settings.HealthListenUrl is { } checks ? [settings.ListenUrl, checks] : [settings.ListenUrl]);
        // A connection's bytes go through its transport, web socket and framing on the thread that received them,
        // rather than one thread-pool hop for each; none of that code blocks. At 5,000 rooms a relayed call took 7 %
        // less CPU and its p99 fell from 0.9-2.3 ms to 0.8 ms. (The server's process also runs the runtime's socket
        // completions inline: Program.)
        builder.WebHost.UseSockets(sockets => sockets.UnsafePreferInlineScheduling = true);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // A connection that never finishes its request, or sends none, is as idle as a silent one.
            kestrel.Limits.KeepAliveTimeout = settings.IdleTimeout;
            kestrel.Limits.RequestHeadersTimeout = settings.IdleTimeout;
            kestrel.ConfigureEndpointDefaults(endpoint =>
            {
                if (endpoint.IPEndPoint?.Port == healthPort)
                {
                    // The checks' own listener: outside the players' limits, and no hub.
                    return;
                }
                endpoint.Use(next => endpoint.ApplicationServices.GetRequiredService<ConnectionLimits>().Guard(next));
                endpoint.UseDirectHub(HubPipeline, settings.IdleTimeout, TimeProvider.System);
            });
        });
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddMetrics();
        builder.Services.AddSingleton<RoomMetrics>();
        builder.Services.AddSingleton<ClientMistakes>();
        builder.Services.AddSingleton<Readiness>();
        builder.Services.AddSingleton(s => new IdentityBudget(s.GetRequiredService<TimeProvider>(),
            settings.NewIdentitiesPerSecond, settings.NewIdentityBurst));
        if (settings.TrimMemoryWhenQuiet)
        {
            builder.Services.AddHostedService<MemoryTrim>();
        }
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(s => new ConnectionLimits(settings, s.GetRequiredService<ClientMistakes>(), s.GetRequiredService<TimeProvider>()));
        builder.Services.AddSingleton(Microsoft.Extensions.Options.Options.Create(settings));
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = settings.ShutdownTimeout);
        builder.Services.AddSingleton<ConnectionRegistry>();
        builder.Services.AddSingleton<IMemberDelivery>(s => s.GetRequiredService<ConnectionRegistry>());
        builder.Services.AddSingleton<LocalRooms>();
        builder.Services.AddSingleton<PlayersInRooms>();
        builder.Services.AddSingleton<RoomHubServices>();
        builder.Services.AddSingleton<IHubActivator<RoomHub>, RoomHubActivator>();
        builder.Logging.ClearProviders();
        (logging ?? DefaultLogging)(builder.Logging);
        // Its request log is not used, and while it is on, every connection's request holds an activity that each hub
        // call sets aside and restores: two execution-context changes, a fifth of a relayed call's allocation.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        builder.Services.AddSignalR(o =>
        {
            o.MaximumReceiveMessageSize = settings.MaxMessageBytes;
            o.EnableDetailedErrors = false;
            o.KeepAliveInterval = KeepAlive.ServerInterval;
            o.ClientTimeoutInterval = settings.IdleTimeout;
            o.HandshakeTimeout = settings.IdleTimeout;
        })
            // The game's client speaks MessagePack; JSON stays for clients that do not.
            .AddMessagePackProtocol();
        var siloPort = settings.SiloPort == 0 ? LoopbackPorts.Free() : settings.SiloPort;
        if (settings.Clustering == ClusteringKind.Redis)
        {
            // Before the silo, so that its check runs before the silo joins a cluster.
            builder.Services.AddSingleton<IHostedService>(s => new RedisMembershipGuard(
                Required(settings.ClusteringConnectionString),
                new ClusterOptions { ClusterId = settings.ClusterId, ServiceId = settings.ServiceId },
                s.GetRequiredService<ILocalSiloDetails>(), s.GetRequiredService<FatalStop>(),
                s.GetRequiredService<ILogger<RedisMembershipGuard>>()));
        }
        builder.UseOrleans(silo => ConfigureSilo(silo, settings, siloPort));
        builder.Services.AddSingleton<FatalStop>();
        // In place of the silo's own, which ends the process at once and cuts every player.
        builder.Services.AddSingleton<IFatalErrorHandler, FatalStopOnSiloError>();
        builder.Services.AddHostedService<ClusterWatch>();
        builder.Services.AddHostedService(s => new ConnectionDrain(s.GetRequiredService<ConnectionRegistry>(), settings.ShutdownTimeout / 2));
        builder.Services.AddSingleton<IHostLifetime>(s => new DrainingLifetime(s.GetRequiredService<IHostApplicationLifetime>(),
            s.GetRequiredService<ConnectionRegistry>(), settings.ShutdownTimeout / 2));

        var app = builder.Build();
        app.UseChecksOnly(healthPort);
        app.UseOriginCheck(settings.AllowedOrigins);
        app.UseWebSockets();
        // The game's client speaks the hub straight over TCP; a web socket serves other clients, which nothing but
        // a web socket is offered to.
        app.MapConnections(Endpoints.Hub, new HttpConnectionDispatcherOptions { Transports = HttpTransportType.WebSockets },
            connections => HubPipeline(connections));
        app.MapGet(Endpoints.Alive, () => "ok");
        app.MapGet(Endpoints.Health, (Readiness readiness, CancellationToken aborted) => readiness.Answer(aborted));
        return new RoomServer(app, settings, siloPort);

        // What a hub connection runs through, whichever way it came in.
        IConnectionBuilder HubPipeline(IConnectionBuilder connections) =>
            connections.UseIdleGuard(settings.IdleTimeout, TimeProvider.System).UseHub<RoomHub>();
    }

    public async Task StartAsync(CancellationToken cancellation = default)
    {
        await Preflight.Check(settings);
        await app.StartAsync(cancellation);
    }

    public Task StopAsync(CancellationToken cancellation = default) => app.StopAsync(cancellation);

    /// <summary>Why the process ended by itself (it could no longer be one of its cluster), or null.</summary>
    public string? FatalReason => app.Services.GetRequiredService<FatalStop>().Reason;

    /// <summary>
    /// Waits until the process is asked to stop (Ctrl+C, SIGTERM), or stops by itself: connections close with a close
    /// message after leaving their rooms, then the silo leaves the cluster. A stop that outlasts the shutdown timeout
    /// (a store that does not answer) ends the process anyway, and so does one whose silo has no cluster left to
    /// leave, once its connections are closed.
    /// </summary>
    public async Task WaitForShutdownAsync()
    {
        using var stopping = app.Lifetime.ApplicationStopping.Register(() => _ = ExitIfStuck());
        await app.WaitForShutdownAsync();
    }

    /// <summary>The one line a process that ended by itself says last, on standard error.</summary>
    public static string FatalLine(string reason) => $"room server: stopped: {reason}";

    private async Task ExitIfStuck()
    {
        var reason = FatalReason;
        await Task.Delay(reason is null ? settings.ShutdownTimeout + StuckStopGrace : StuckStopGrace);
        if (app.Lifetime.ApplicationStopped.IsCancellationRequested)
        {
            // It stopped in time; the process ends as it is.
            return;
        }
        if (reason is null)
        {
            app.Logger.LogError("Shutdown outlasted its timeout of {Timeout}; exiting without waiting further", settings.ShutdownTimeout);
        }
        else
        {
            await Console.Error.WriteLineAsync(FatalLine(reason));
        }
        Environment.Exit(1);
    }

    public async ValueTask DisposeAsync() => await app.DisposeAsync();

    private static void ConfigureSilo(ISiloBuilder silo, RoomServerSettings settings, int siloPort)
    {
        silo.Services.AddSerializer(s => s.AddJsonSerializer(IsContract));
        silo.AddPlacementDirector<KeyedSiloPlacement, KeyedSiloPlacementDirector>();
        silo.Configure<ClusterOptions>(o =>
        {
            o.ClusterId = settings.ClusterId;
            o.ServiceId = settings.ServiceId;
        });
        silo.Configure<ClusterMembershipOptions>(o =>
        {
            // A process that stops answering is declared dead within a few seconds (the defaults take tens), so that
            // its rooms' other members hear of it soon, and so that the grain calls the others make to it meanwhile
            // (a new player's identity placed there, a directory entry it holds) wait no longer than that. A probe is
            // not let stretch its timeout to four times the setting, as it otherwise would with each probe missed.
            o.ProbeTimeout = settings.ProbeTimeout;
            o.MaxProbeTimeout = settings.ProbeTimeout;
            o.NumMissedProbesLimit = MissedProbesLimit;
            o.NumVotesForDeathDeclaration = VotesForDeath;
            // A process that was silent (paused, cut off) reads the membership soon after it wakes, learns it was
            // declared dead, and goes rather than keep its players on a process the others no longer talk to.
            o.TableRefreshTimeout = TableRefresh;
        });
        // The cache of grain locations makes its table for its bound at once, and a cached location lands on a page of
        // its own: with the default bound of a million, 15,000 grains made 18 MiB of it resident.
        silo.Configure<GrainDirectoryOptions>(o => o.CacheSize = DirectoryCacheSize);
        var address = IPAddress.Parse(settings.SiloAddress);
        switch (settings.Clustering)
        {
            case ClusteringKind.Localhost:
                silo.UseLocalhostClustering(siloPort, 0,
                    settings.PrimarySiloPort == 0 ? null : new IPEndPoint(IPAddress.Loopback, settings.PrimarySiloPort),
                    settings.ServiceId, settings.ClusterId);
                silo.AddMemoryGrainStorage(KeptInMemory);
                silo.Services.AddKeyedSingleton<IGrainStorage>(PlayerGrain.Storage, (s, _) => new ExpiringGrainStorage(
                    s.GetRequiredKeyedService<IGrainStorage>(KeptInMemory), settings.IdentityLifetime,
                    s.GetRequiredService<TimeProvider>(), s.GetRequiredService<ILogger<ExpiringGrainStorage>>()));
                break;
            case ClusteringKind.Redis:
                var redis = Required(settings.ClusteringConnectionString);
                silo.UseRedisClustering(redis);
                // Identities live where the membership does, so they outlive any one process.
                silo.AddRedisGrainStorage(PlayerGrain.Storage, o =>
                {
                    o.ConfigurationOptions = StackExchange.Redis.ConfigurationOptions.Parse(redis);
                    // Renewed by every write, so an identity goes a lifetime after its last hello.
                    o.EntryExpiry = settings.IdentityLifetime;
                });
                silo.ConfigureEndpoints(address, siloPort, 0);
                break;
            case ClusteringKind.AdoNet:
                silo.UseAdoNetClustering(o =>
                {
                    o.Invariant = settings.AdoNetInvariant;
                    o.ConnectionString = Required(settings.ClusteringConnectionString);
                });
                silo.AddAdoNetGrainStorage(PlayerGrain.Storage, o =>
                {
                    o.Invariant = settings.AdoNetInvariant;
                    o.ConnectionString = Required(settings.ClusteringConnectionString);
                });
                silo.ConfigureEndpoints(address, siloPort, 0);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(settings), settings.Clustering, "unknown clustering");
        }
    }

    /// <summary>Grain locations cached per process; one not cached is asked of the directory.</summary>
    private const int DirectoryCacheSize = 100_000;

    /// <summary>The store the in-memory identities are kept in, beneath the one that forgets them.</summary>
    private const string KeptInMemory = PlayerGrain.Storage + "-memory";

    private static bool IsContract(Type type) => type.Namespace == typeof(RoomEvent).Namespace;

    private static string Required(string? connectionString) => connectionString
        ?? throw new InvalidOperationException("this clustering needs RoomServer:ClusteringConnectionString");

    private static void DefaultLogging(ILoggingBuilder logging) => logging
        .AddJsonConsole(o =>
        {
            o.UseUtcTimestamp = true;
            o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
        })
        .AddFilter("RoomService", LogLevel.Information)
        .AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information)
        .SetMinimumLevel(LogLevel.Warning);
}
