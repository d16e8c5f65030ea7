using System.Numerics;
using Engine.Timing;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Hooks: <see cref="Awake"/> when created (for a scene's
/// components, once the whole scene is built), <see cref="Start"/> when its scene starts or before its first
/// update, <see cref="Update"/> every frame while its object is active, <see cref="OnEnable"/>/<see cref="OnDisable"/>
/// when its object becomes active or inactive, <see cref="OnDestroy"/> when destroyed.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;
    private List<IDisposable>? owned;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public App App => GameObject.App;
    public Scene Scene => GameObject.Scene;
    public bool IsDestroyed { get; private set; }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool RunsUpdate { get; set; }

    public Vector2 LocalPosition
    {
        get => GameObject.LocalPosition;
        set => GameObject.LocalPosition = value;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T GetRequired<T>() where T : class => GameObject.GetRequired<T>();

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Copies this component's settings onto <paramref name="copy"/> (same type) when its object is instantiated from a template.</summary>
    protected virtual void CopyTo(Component copy) { }

    /// <summary>
    /// For <see cref="CopyTo"/>: the component of <paramref name="copy"/>'s tree at the place <paramref name="reference"/>
    /// holds in this one's (this object or below); a reference outside this tree is kept as it is.
    /// </summary>
    protected T CounterpartIn<T>(Component copy, T reference) where T : Component
    {
        var path = new List<int>();
        GameObject? o = reference.GameObject;
        while (o is not null && o != GameObject)
        {
            path.Add(o.Parent is { } parent ? IndexOf(parent.Children, o) : -1);
            o = o.Parent;
        }
        if (o is null)
        {
            return reference;
        }
        GameObject target = copy.GameObject;
        for (int i = path.Count - 1; i >= 0; i--)
        {
            target = target.Children[path[i]];
        }
        int nth = IndexOf(reference.GameObject.Components, reference);
        return (T)target.Components[nth];
    }

    /// <summary>Starts <paramref name="routine"/>; it runs at once up to its first wait.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            App.Log.Warning($"{GetType().Name} on '{GameObject.Name}' cannot start a timed sequence while inactive or destroyed");
            return new SequenceHandle(this);
        }
        return App.Sequences.Start(this, routine);
    }

    public void StopSequence(SequenceHandle handle) => App.Sequences.Stop(handle);

    /// <summary>Stops every timed sequence this component started, with the nested ones they wait for.</summary>
    public void StopAllSequences() => App.Sequences.StopAll(this);

    public GameObject Instantiate(GameObject template, GameObject? parent = null) => Scene.Instantiate(template, parent);

    /// <summary>
    /// Keeps <paramref name="subscription"/> (a binding, a frame hook, a listener) until this component is destroyed,
    /// and disposes it then, after <see cref="OnDestroy"/>: what a component subscribes to dies with it, with no
    /// dispose loop of its own.
    /// </summary>
    protected T Own<T>(T subscription) where T : IDisposable
    {
        (owned ??= []).Add(subscription);
        return subscription;
    }

    private static int IndexOf<TItem>(IReadOnlyList<TItem> items, TItem item) where TItem : class
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] == item)
            {
                return i;
            }
        }
        return -1;
    }

    internal void Attach(GameObject owner) => gameObject = owner;

    // Hooks stay protected for game code; the engine calls them through these.
    internal void CallAwake() => Awake();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy()
    {
        try
        {
            OnDestroy();
        }
        finally
        {
            DisposeOwned();
        }
    }
    internal void CallCopyTo(Component copy) => CopyTo(copy);

    internal void MarkDestroyed() => IsDestroyed = true;

    private void DisposeOwned()
    {
        var subscriptions = owned;
        owned = null;
        foreach (var subscription in subscriptions ?? [])
        {
            subscription.Dispose();
        }
    }
}
