using Microsoft.Extensions.DependencyInjection;
using Orleans.Storage;
using RoomService.Contracts;
using RoomService.Server.Grains;
using RoomService.Server.Hosting;
using RoomService.Tests.Cluster;

namespace RoomService.Tests;

/// <summary>How long identities are kept, and what a store that stops answering does to a resume.</summary>
public sealed class IdentityTests
{
    [Fact]
    public async Task AnIdentityUnusedForItsLifetimeIsForgottenByTheInMemoryStore()
    {
        await using var server = RoomServer.Create(RoomServerFixture.OnLoopback(new RoomServerSettings { IdentityLifetime = TimeSpan.FromSeconds(1) }),
            RoomServerFixture.QuietLogging);
        await server.StartAsync();
        HelloReply first;
        await using (var connection = await RawConnection.Open(server.Address, "lifetime"))
        {
            first = connection.Identity;
        }
        var store = server.Services.GetRequiredKeyedService<IGrainStorage>(PlayerGrain.Storage);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (await Stored(store, first.PlayerId))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "the identity was still stored 15 s after its lifetime of 1 s");
            await Task.Delay(100);
        }
        await using var back = await RawConnection.Open(server.Address, "lifetime", first.PlayerId, first.ResumeSecret);

        Assert.Equal(RoomErrorCode.Ok, back.Identity.Code);
        Assert.NotEqual(first.PlayerId, back.Identity.PlayerId);
    }

    [RedisFact]
    public async Task AResumeWhileRedisDoesNotAnswerIsRefusedAndTheSameSecretResumesOnceItIsBack()
    {
        using var redis = await RedisProcess.Start();
        var cluster = $"identity-{Guid.NewGuid():N}";
        await using var server = RoomServer.Create(RoomServerFixture.OnLoopback(new RoomServerSettings
        {
            Clustering = ClusteringKind.Redis,
            ClusteringConnectionString = redis.ConnectionString,
            ClusterId = cluster,
            ServiceId = cluster,
        }), RoomServerFixture.QuietLogging);
        await server.StartAsync();
        // Still held while it resumes on a new connection (its old one not yet noticed as gone): the identity is in
        // memory, and the resume stops at its write.
        await using var held = await RawConnection.Open(server.Address, "outage");
        var first = held.Identity;
        // Kept for a lifetime (a day by default) after its last hello, not for ever.
        var expiry = await redis.Command($"EVAL \"return redis.call('TTL', redis.call('KEYS', '*' .. ARGV[1] .. '*')[1])\" 0 {first.PlayerId}");
        Assert.InRange(int.Parse(expiry.TrimStart(':'), System.Globalization.CultureInfo.InvariantCulture), 60, 24 * 3600);

        // Every command waits unanswered for the next 10 s, as through a network partition.
        Assert.Equal("+OK", await redis.Command("CLIENT PAUSE 10000 ALL"));
        await using (var during = await RawConnection.Open(server.Address, "outage", first.PlayerId, first.ResumeSecret))
        {
            Assert.Equal(RoomErrorCode.NotReady, during.Identity.Code);
        }
        Assert.Equal("+PONG", await redis.Command("PING"));
        await using var back = await RawConnection.Open(server.Address, "outage", first.PlayerId, first.ResumeSecret);

        Assert.Equal((RoomErrorCode.Ok, first.PlayerId), (back.Identity.Code, back.Identity.PlayerId));
        // Once the secret issued now has been used, the one before it is spent.
        await using var again = await RawConnection.Open(server.Address, "outage", first.PlayerId, back.Identity.ResumeSecret);
        Assert.Equal(first.PlayerId, again.Identity.PlayerId);
        await using var spent = await RawConnection.Open(server.Address, "outage", first.PlayerId, first.ResumeSecret);
        Assert.NotEqual(first.PlayerId, spent.Identity.PlayerId);
    }

    private static async Task<bool> Stored(IGrainStorage store, string playerId)
    {
        var state = new GrainState<PlayerRecord>();
        await store.ReadStateAsync("player", GrainId.Create("player", playerId), state);
        return state.RecordExists;
    }
}
