namespace RoomService.Server.Grains;

internal sealed class PlayerCountGrain : Grain, IPlayerCountGrain
{
    private int count;

    public Task Add(int delta)
    {
        count = Math.Max(0, count + delta);
        return Task.CompletedTask;
    }

    public Task<int> Get() => Task.FromResult(count);
}
