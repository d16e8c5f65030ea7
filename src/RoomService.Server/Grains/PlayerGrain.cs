using System.Security.Cryptography;

namespace RoomService.Server.Grains;

internal sealed class PlayerGrain : Grain, IPlayerGrain
{
    private byte[]? secretHash;
    private string[] met = [];
    private string? room;

    public Task<bool> Claim(byte[] hash)
    {
        if (secretHash is not null)
        {
            return Task.FromResult(false);
        }
        secretHash = hash;
        return Task.FromResult(true);
    }

    public Task<bool> Verify(byte[] hash) =>
        Task.FromResult(secretHash is not null && CryptographicOperations.FixedTimeEquals(secretHash, hash));

    public Task SetMet(string[] others)
    {
        met = others;
        return Task.CompletedTask;
    }

    public Task<string[]> GetMet() => Task.FromResult(met);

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
