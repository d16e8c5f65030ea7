using System.Security.Cryptography;

namespace RoomService.Server.Grains;

internal sealed class PlayerGrain : Grain, IPlayerGrain
{
    private byte[]? secretHash;
    private string[] met = [];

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
}
