namespace Engine.UI;

/// <summary>Listeners of a button's click, called in the order they were added.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> listeners = [];

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public bool HasListeners => listeners.Count > 0;

    public void Invoke()
    {
        // A listener may add or remove listeners; this click goes to those present when it began.
        Action[] now = [.. listeners];
        foreach (Action listener in now)
        {
            listener();
        }
    }
}
