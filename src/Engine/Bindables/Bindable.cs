namespace Engine.Bindables;

/// <summary>
/// A value that tells its subscribers when it changes. Setting <see cref="Value"/> notifies only on a real change;
/// <see cref="SetAndNotify"/> always does.
/// </summary>
public sealed class Bindable<T>(T initial = default!)
{
    private T value = initial;

    public event Action<T>? Changed;

    public T Value
    {
        get => value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(this.value, value))
            {
                return;
            }
            SetAndNotify(value);
        }
    }

    public void SetAndNotify(T newValue)
    {
        value = newValue;
        Changed?.Invoke(newValue);
    }

    /// <summary>Subscribes <paramref name="onChange"/> until the returned handle is disposed.</summary>
    public IDisposable BindChanged(Action<T> onChange, bool runOnceImmediately = false)
    {
        ArgumentNullException.ThrowIfNull(onChange);
        Changed += onChange;
        if (runOnceImmediately)
        {
            onChange(value);
        }
        return new Subscription(this, onChange);
    }

    public override string ToString() => value?.ToString() ?? "";

    private sealed class Subscription(Bindable<T> owner, Action<T> onChange) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (!disposed)
            {
                disposed = true;
                owner.Changed -= onChange;
            }
        }
    }
}
