/*
 * Keeps the object tree and turns changes to it into lifecycle calls. World values are computed on
 * each read by walking up the parents, so nothing needs refreshing after a move. An object sits
 * either in its parent's child list or in its scene's root list, and both reparenting and
 * destruction go through Detach to leave that list. SetActive, SetParent and Destroy notify the
 * app's Lifecycle only when the effective activity changes, not merely the object's own flag.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A node of a scene's object tree: a name, an active state, a parent, a local position (y up), rotation
/// (degrees, counter-clockwise) and scale, and its components.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private readonly List<GameObject> children = [];

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        App = scene.App;
        Name = name;
    }

    public string Name { get; set; }
    public App App { get; }
    public Scene Scene { get; private set; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool ActiveSelf { get; private set; } = true;
    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// One inactive ancestor makes the whole subtree inactive, while each descendant keeps its own
    /// ActiveSelf for when that ancestor returns.
    /// </summary>
    public bool ActiveInHierarchy => !IsDestroyed && ActiveSelf && (Parent is null || Parent.ActiveInHierarchy);

    public Vector2 LocalPosition { get; set; }
    public float LocalRotation { get; set; }
    public Vector2 LocalScale { get; set; } = Vector2.One;

    /// <summary>
    /// The parent scales, then rotates, then offsets the local position. With a parent at (10, 0),
    /// turned 90 degrees and scaled by 2, local (1, 0) becomes (2, 0), then (0, 2), then (10, 2).
    /// </summary>
    public Vector2 WorldPosition => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
    public float WorldRotation => Parent is null ? LocalRotation : Parent.WorldRotation + LocalRotation;
    public Vector2 WorldScale => Parent is null ? LocalScale : Parent.WorldScale * LocalScale;

    /// <summary>Maps a point from this object's local space to world space.</summary>
    public Vector2 TransformPoint(Vector2 local) => WorldPosition + Rotate(local * WorldScale, WorldRotation);

    public T AddComponent<T>() where T : Component, new() => (T)Add(new T());

    /// <summary>
    /// Returns the first live match in the order components were added. T may also be an interface
    /// or base class, as the test is a type pattern.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T found && !c.IsDestroyed)
            {
                return found;
            }
        }
        return null;
    }

    public T GetRequired<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public void SetActive(bool active)
    {
        if (IsDestroyed || ActiveSelf == active)
        {
            return;
        }
        // Under an inactive parent the flag changes but the effective state does not, so comparing
        // before and after avoids sending hooks for nothing.
        bool before = ActiveInHierarchy;
        ActiveSelf = active;
        if (before != ActiveInHierarchy)
        {
            App.Lifecycle.ActivityChanged(this, ActiveInHierarchy);
        }
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: a root of its scene), keeping its local values.</summary>
    public void SetParent(GameObject? parent)
    {
        if (parent == Parent || IsDestroyed)
        {
            return;
        }
        // Walks from the new parent to its root, so passing this object itself is refused too. It
        // runs before Detach, so a refused move leaves the tree untouched; a cycle would make the
        // recursive world values endless.
        for (GameObject? p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
            }
        }
        bool before = ActiveInHierarchy;
        // Detach leaves Parent null, so the root case below only has to join the current scene's
        // root list.
        Detach();
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            parent.children.Add(this);
            Parent = parent;
            MoveToScene(parent.Scene);
        }
        if (before != ActiveInHierarchy)
        {
            App.Lifecycle.ActivityChanged(this, ActiveInHierarchy);
        }
    }

    /// <summary>Moves this object to the end of its siblings: it is drawn after them, on top.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this object to place <paramref name="index"/> among its siblings (clamped), which sets its drawing order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (IsDestroyed)
        {
            return;
        }
        List<GameObject> siblings = Parent?.children ?? Scene.RootList;
        siblings.Remove(this);
        // The object is already out of the list here, so Count is a valid index meaning last. Of
        // three siblings two remain, and int.MaxValue is clamped to 2.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public int SiblingIndex => (Parent?.children ?? Scene.RootList).IndexOf(this);

    /// <summary>Destroys this object, its children and their components at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        // Disable hooks must go out before DestroyTree sets IsDestroyed, which makes
        // ActiveInHierarchy false, and while the object still has its parent.
        if (ActiveInHierarchy)
        {
            App.Lifecycle.ActivityChanged(this, false);
        }
        // Only the top object leaves its list; descendants stay linked to their destroyed parents,
        // so DestroyTree can walk the child lists without altering them.
        Detach();
        DestroyTree();
    }

    internal Component Add(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed '{Name}'");
        }
        // Attaching comes first because Created may run Awake at once, and that hook can already
        // need its GameObject.
        component.Attach(this);
        components.Add(component);
        App.Lifecycle.Created(component);
        return component;
    }

    /// <summary>
    /// Links the child without detaching it from an earlier place, checking for cycles, changing
    /// its scene or sending hooks; the caller answers for those.
    /// </summary>
    internal void AddChildUnchecked(GameObject child)
    {
        children.Add(child);
        child.Parent = this;
    }

    /// <summary>
    /// Writes ActiveSelf directly, so no enable or disable hooks run. Name, parent and components
    /// are not copied.
    /// </summary>
    internal void CopySettingsFrom(GameObject template)
    {
        ActiveSelf = template.ActiveSelf;
        LocalPosition = template.LocalPosition;
        LocalRotation = template.LocalRotation;
        LocalScale = template.LocalScale;
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (GameObject child in children)
        {
            child.MoveToScene(scene);
        }
    }

    internal void Detach()
    {
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
            Parent = null;
        }
    }

    /// <summary>
    /// Marks the object before descending, so OnDestroy hooks see it as destroyed and inactive.
    /// Components of the children are destroyed before the object's own.
    /// </summary>
    private void DestroyTree()
    {
        IsDestroyed = true;
        foreach (GameObject child in children)
        {
            child.DestroyTree();
        }
        foreach (Component c in components)
        {
            App.Lifecycle.Destroyed(c);
        }
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }
        float r = degrees * (MathF.PI / 180f);
        (float sin, float cos) = MathF.SinCos(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
