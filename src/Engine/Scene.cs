namespace Engine;

/// <summary>A loaded scene: its root objects, in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(App app, string name)
    {
        App = app;
        Name = name;
    }

    public string Name { get; }
    public App App { get; }
    public IReadOnlyList<GameObject> Roots => roots;

    internal List<GameObject> RootList => roots;

    /// <summary>False once the scene has been replaced by another load.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Makes an object; with a parent it joins the parent's scene.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var o = new GameObject(parent?.Scene ?? this, name);
        if (parent is null)
        {
            AddRoot(o);
        }
        else
        {
            parent.AddChildUnchecked(o);
        }
        return o;
    }

    /// <summary>The first object of this name, depth first in tree order, active or not.</summary>
    public GameObject? Find(string name)
    {
        foreach (GameObject root in roots)
        {
            if (FindIn(root, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Deep-copies <paramref name="template"/> (objects, local values, active states, components through
    /// <see cref="Component.CopyTo"/>); the copies wake once the whole tree is made.
    /// </summary>
    public GameObject Instantiate(GameObject template, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
        {
            throw new InvalidOperationException($"cannot instantiate destroyed '{template.Name}'");
        }
        using (App.Lifecycle.BeginBatch())
        {
            // Settings are copied once the whole tree exists, so a component can point at its copy's own children.
            var pairs = new List<(Component Source, Component Copy)>();
            GameObject copy = CopyTree(template, parent, pairs);
            foreach ((Component source, Component target) in pairs)
            {
                source.CallCopyTo(target);
            }
            return copy;
        }
    }

    internal void AddRoot(GameObject o) => roots.Add(o);

    internal void RemoveRoot(GameObject o) => roots.Remove(o);

    internal void DestroyAll()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            roots[i].Destroy();
        }
    }

    private GameObject CopyTree(GameObject template, GameObject? parent, List<(Component Source, Component Copy)> pairs)
    {
        GameObject copy = CreateObject(template.Name, parent);
        copy.CopySettingsFrom(template);
        foreach (Component source in template.Components)
        {
            if (!source.IsDestroyed)
            {
                var target = (Component)Activator.CreateInstance(source.GetType())!;
                copy.Add(target);
                pairs.Add((source, target));
            }
        }
        foreach (GameObject child in template.Children)
        {
            CopyTree(child, copy, pairs);
        }
        return copy;
    }

    private static GameObject? FindIn(GameObject o, string name)
    {
        if (o.Name == name)
        {
            return o;
        }
        foreach (GameObject child in o.Children)
        {
            if (FindIn(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
