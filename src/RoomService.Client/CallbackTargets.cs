namespace RoomService.Client;

/// <summary>The game's listeners to the room client, told in the order they were added.</summary>
internal sealed class CallbackTargets
{
    private readonly List<IRoomCallbacks> targets = [];

    public IDisposable Add(IRoomCallbacks target)
    {
        targets.Add(target);
        return new Subscription(() => targets.Remove(target));
    }

    /// <summary>Tells every listener; one that adds or removes a listener meanwhile changes the next call's list.</summary>
    public void Notify(Action<IRoomCallbacks> callback)
    {
        foreach (var target in targets.ToArray())
        {
            callback(target);
        }
    }

    private sealed class Subscription(Action dispose) : IDisposable
    {
        public void Dispose() => dispose();
    }
}
