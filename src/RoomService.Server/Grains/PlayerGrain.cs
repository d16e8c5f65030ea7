using System.Security.Cryptography;
using Orleans.Storage;

namespace RoomService.Server.Grains;

// Made on the process of the connection whose hello makes it: a new player then waits on no other process, one that
// has gone silent included.
[Orleans.Placement.PreferLocalPlacement]
internal sealed class PlayerGrain([FromKeyedServices(PlayerGrain.Storage)] IGrainStorage storage) : Grain, IPlayerGrain
{
    /// <summary>The grain storage the identities are kept in.</summary>
    public const string Storage = "players";

    private const string StateName = "player";

    // Read and written through the store itself rather than a persistent-state facet: the facet's share of the grain's
    // life cycle held about 1 KB more for every connected player.
    private readonly GrainState<PlayerRecord> record = new(new PlayerRecord());
    private IConnectionObserver? connection;
    private string? room;

    /// <summary>Never null once active: a store that holds no record leaves a fresh one.</summary>
    private PlayerRecord Record => record.State!;

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        await storage.ReadStateAsync(StateName, this.GetGrainId(), record);
        record.State ??= new PlayerRecord();
    }

    public async Task<bool> Claim(byte[] secretHash, IConnectionObserver holder)
    {
        if (Record.SecretHash is not null)
        {
            return false;
        }
        await WriteOrUndo(secretHash, null);
        connection = holder;
        return true;
    }

    public async Task<bool> Resume(byte[] secretHash, byte[] renewedHash, IConnectionObserver holder)
    {
        if (!Matches(Record.SecretHash, secretHash) && !Matches(Record.PreviousSecretHash, secretHash))
        {
            return false;
        }
        await WriteOrUndo(renewedHash, secretHash);
        // The renewed secret is stored: the one presented is spent, once that is stored too.
        Record.PreviousSecretHash = null;
        try
        {
            await Write();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Spent here; the store may still honour it until this grain is read back.
            DeactivateOnIdle();
        }
        var superseded = connection;
        connection = holder;
        if (superseded is not null && !superseded.Equals(holder))
        {
            await superseded.Superseded();
        }
        return true;
    }

    public Task Released(IConnectionObserver holder)
    {
        if (holder.Equals(connection))
        {
            connection = null;
        }
        if (connection is null && room is null)
        {
            // Nothing of it is held here any more; its record stays in the store, for a resume to read back.
            DeactivateOnIdle();
        }
        return Task.CompletedTask;
    }

    public async Task SetMet(string[] others)
    {
        if (!others.SequenceEqual(Record.Met))
        {
            Record.Met = others;
            await Write();
        }
    }

    public Task<string[]> GetMet() => Task.FromResult(Record.Met);

    public Task EnteredRoom(string roomKey)
    {
        room = roomKey;
        return Task.CompletedTask;
    }

    public Task LeftRoom(string roomKey)
    {
        if (room == roomKey)
        {
            room = null;
        }
        return Task.CompletedTask;
    }

    public Task<string?> GetRoom() => Task.FromResult(room);

    /// <summary>
    /// Stores the new secret before it counts: a write that fails leaves the record as it was in memory, and the
    /// grain goes, so that the next hello reads back whatever the store holds (the write may still land late; the
    /// secret presented stays good in either case).
    /// </summary>
    private async Task WriteOrUndo(byte[] secretHash, byte[]? previousHash)
    {
        var (before, previousBefore) = (Record.SecretHash, Record.PreviousSecretHash);
        (Record.SecretHash, Record.PreviousSecretHash) = (secretHash, previousHash);
        try
        {
            await Write();
        }
        catch
        {
            (Record.SecretHash, Record.PreviousSecretHash) = (before, previousBefore);
            DeactivateOnIdle();
            throw;
        }
    }

    private Task Write() => storage.WriteStateAsync(StateName, this.GetGrainId(), record);

    private static bool Matches(byte[]? known, byte[] presented) =>
        known is not null && CryptographicOperations.FixedTimeEquals(known, presented);
}
