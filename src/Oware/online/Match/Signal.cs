namespace Oware.Online.Match;

/// <summary>
/// A notice one component of the match raises and others hear: each listener holds the handle it was given and
/// disposes it when it goes, so nothing is cleared by hand and nothing outlives its listener.
/// </summary>
public class Signal<T>
{
    private readonly List<Action<T>> listeners = [];

    public IDisposable Subscribe(Action<T> listener)
    {
        listeners.Add(listener);
        return new Handle(this, listener);
    }

    public void Raise(T value)
    {
        foreach (var listener in listeners.ToArray())
        {
            listener(value);
        }
    }

    private sealed class Handle(Signal<T> owner, Action<T> listener) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (!disposed)
            {
                disposed = true;
                owner.listeners.Remove(listener);
            }
        }
    }
}

/// <summary>A notice that carries nothing.</summary>
public sealed class Signal : Signal<ValueTuple>
{
    public IDisposable Subscribe(Action listener) => Subscribe(_ => listener());

    public void Raise() => Raise(default);
}
