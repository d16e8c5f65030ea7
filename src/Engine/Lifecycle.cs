/*
 * Drives components through waking, starting, updating and destruction. A new component wakes at
 * once, or when the outermost batch ends, and then waits in a pending list until its object is
 * active and StartPending reaches it. UpdateAll starts pending components first, then updates
 * those in the live list. GameObject reports activity changes and destruction here. Hooks go
 * through Run, which reports an exception instead of letting it stop the pass.
 */
using System.Reflection;

namespace Engine;

/// <summary>
/// Calls the components' hooks at the right moments: wakes new components (a whole scene or template copy at once),
/// starts them before their first update, updates the live ones, and tells them of activity changes and destruction.
/// </summary>
internal sealed class Lifecycle(App app)
{
    /// <summary>
    /// Awoken components in waking order; destroyed ones stay until the sweep at the end of
    /// UpdateAll.
    /// </summary>
    private readonly List<Component> live = [];
    private readonly List<Component> waking = [];
    private List<Component> pendingStart = [];
    private List<Component> startPass = [];
    private readonly Dictionary<Type, bool> overridesUpdate = [];
    private int batchDepth;
    private bool anyDestroyed;

    private enum Hook
    {
        Awake,
        Start,
        Update,
        OnEnable,
        OnDisable,
        OnDestroy,
    }

    /// <summary>Components created inside the scope wake together when the outermost scope ends.</summary>
    public BatchScope BeginBatch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    public void Created(Component c)
    {
        if (batchDepth > 0)
        {
            waking.Add(c);
        }
        else
        {
            Wake(c);
        }
    }

    public void StartPending()
    {
        bool startedAny;
        do
        {
            startedAny = false;
            (pendingStart, startPass) = (startPass, pendingStart);
            foreach (Component c in startPass)
            {
                if (c.IsDestroyed)
                {
                    continue;
                }
                // Start is put off, not dropped: the component is queued again until its object is
                // active.
                if (!c.GameObject.ActiveInHierarchy)
                {
                    pendingStart.Add(c);
                    continue;
                }
                c.Started = true;
                startedAny = true;
                Run(c, Hook.Start);
            }
            // Another round runs only if something started, since that may have created or
            // activated others. Without that test, a component on an inactive object would keep
            // the loop going forever.
            startPass.Clear();
        } while (startedAny && pendingStart.Count > 0);
    }

    public void UpdateAll()
    {
        StartPending();
        // Components that wake during this pass are appended beyond the count and wait for a later
        // one.
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = live[i];
            if (c.RunsUpdate && c.Started && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                Run(c, Hook.Update);
            }
        }
        if (anyDestroyed)
        {
            anyDestroyed = false;
            live.RemoveAll(static c => c.IsDestroyed);
        }
    }

    public void ActivityChanged(GameObject o, bool active)
    {
        for (int i = 0; i < o.Components.Count; i++)
        {
            Component c = o.Components[i];
            // A component that has not woken yet is skipped, because Wake sends its OnEnable if
            // the object is active by then.
            if (!c.Awoken || c.IsDestroyed)
            {
                continue;
            }
            if (active)
            {
                Run(c, Hook.OnEnable);
            }
            else
            {
                app.Sequences.StopAll(c);
                Run(c, Hook.OnDisable);
            }
        }
        for (int i = 0; i < o.Children.Count; i++)
        {
            GameObject child = o.Children[i];
            // A child switched off by its own flag was inactive before and stays so, hence its
            // subtree gets no hook.
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                ActivityChanged(child, active);
            }
        }
    }

    public void Destroyed(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        // OnDestroy is paired with Awake: a component destroyed before waking gets neither. The
        // hook runs before the component is marked destroyed.
        if (c.Awoken)
        {
            app.Sequences.StopAll(c);
            Run(c, Hook.OnDestroy);
        }
        c.MarkDestroyed();
        anyDestroyed = true;
    }

    private void EndBatch()
    {
        if (--batchDepth > 0)
        {
            return;
        }
        // Waking may create more components; those wake at once since the batch is over.
        for (int i = 0; i < waking.Count; i++)
        {
            Wake(waking[i]);
        }
        waking.Clear();
    }

    private void Wake(Component c)
    {
        // A component can be destroyed while it waits in a batch, in which case it must not wake.
        if (c.IsDestroyed || c.Awoken)
        {
            return;
        }
        c.Awoken = true;
        c.RunsUpdate = OverridesUpdate(c.GetType());
        live.Add(c);
        Run(c, Hook.Awake);
        if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            Run(c, Hook.OnEnable);
        }
        // Queued even when the object is inactive; StartPending sorts that out, and also drops a
        // component destroyed during its own Awake.
        pendingStart.Add(c);
    }

    private bool OverridesUpdate(Type type)
    {
        if (!overridesUpdate.TryGetValue(type, out bool result))
        {
            MethodInfo? update = type.GetMethod("Update", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // An override has a declaring type other than Component, so components without one are
            // spared the update call. The answer is cached per type, as reflection is slow.
            result = update?.DeclaringType != typeof(Component);
            overridesUpdate[type] = result;
        }
        return result;
    }

    private void Run(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.CallAwake(); break;
                case Hook.Start: c.CallStart(); break;
                case Hook.Update: c.CallUpdate(); break;
                case Hook.OnEnable: c.CallOnEnable(); break;
                case Hook.OnDisable: c.CallOnDisable(); break;
                case Hook.OnDestroy: c.CallOnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            app.ReportFault($"{hook} of {c.GetType().Name} on '{c.GameObject.Name}'", e);
        }
    }

    public readonly struct BatchScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.EndBatch();
    }
}
