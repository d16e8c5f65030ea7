using System.Security.Cryptography;

namespace RoomService.Server.Grains;

// Made on the process of the connection whose hello makes it: a new player then waits on no other process, one that
// has gone silent included.
[Orleans.Placement.PreferLocalPlacement]
internal sealed class PlayerGrain(
    [PersistentState("player", PlayerGrain.Storage)] IPersistentState<PlayerRecord> record) : Grain, IPlayerGrain
{
    /// <summary>The grain storage the identities are kept in.</summary>
    public const string Storage = "players";

    private IConnectionObserver? connection;
    private string? room;

    public async Task<bool> Claim(byte[] secretHash, IConnectionObserver holder)
    {
        if (record.State.SecretHash is not null)
        {
            return false;
        }
        record.State.SecretHash = secretHash;
        await record.WriteStateAsync();
        connection = holder;
        return true;
    }

    public async Task<bool> Resume(byte[] secretHash, byte[] renewedHash, IConnectionObserver holder)
    {
        if (record.State.SecretHash is not { } known || !CryptographicOperations.FixedTimeEquals(known, secretHash))
        {
            return false;
        }
        record.State.SecretHash = renewedHash;
        await record.WriteStateAsync();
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
        return Task.CompletedTask;
    }

    public async Task SetMet(string[] others)
    {
        if (!others.SequenceEqual(record.State.Met))
        {
            record.State.Met = others;
            await record.WriteStateAsync();
        }
    }

    public Task<string[]> GetMet() => Task.FromResult(record.State.Met);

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
}
