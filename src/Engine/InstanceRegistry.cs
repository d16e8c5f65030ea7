namespace Engine;

/// <summary>Per-app single instances (session data, advertising…), in place of class-wide statics.</summary>
public sealed class InstanceRegistry
{
    private readonly Dictionary<Type, object> instances = [];

    public T Get<T>() where T : class =>
        TryGet(out T? value) ? value : throw new InvalidOperationException($"No instance of {typeof(T).Name} is set in this app");

    public bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? value) where T : class
    {
        if (instances.TryGetValue(typeof(T), out object? found))
        {
            value = (T)found;
            return true;
        }
        value = null;
        return false;
    }

    /// <summary>The instance of <typeparamref name="T"/>, made by <paramref name="make"/> and set on the first call.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (!TryGet(out T? value))
        {
            value = make();
            Set(value);
        }

        return value;
    }

    public void Set<T>(T value) where T : class => instances[typeof(T)] = value;

    public void Clear<T>() where T : class => instances.Remove(typeof(T));
}
