/*
 * Runs registered actions in the order they were added, until the disposable returned for each one
 * is disposed. Disposing only sets a flag, so a hook may remove itself or another during a run.
 */
namespace Engine;

/// <summary>Actions run once a frame before the components' updates (network pumps and the like).</summary>
internal sealed class FrameHooks(App app)
{
    private readonly List<Registration> hooks = [];

    public IDisposable Add(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        var registration = new Registration(hook);
        hooks.Add(registration);
        return registration;
    }

    public void RunAll()
    {
        // The count is taken up front, so a hook added during this run first runs in the next one.
        int count = hooks.Count;
        for (int i = 0; i < count; i++)
        {
            Registration r = hooks[i];
            if (r.Removed)
            {
                continue;
            }
            try
            {
                r.Hook();
            }
            catch (Exception e)
            {
                app.ReportFault("a frame hook", e);
            }
        }
        // Removal waits until the loop is over, so its indices stay valid.
        hooks.RemoveAll(static r => r.Removed);
    }

    private sealed class Registration(Action hook) : IDisposable
    {
        public Action Hook { get; } = hook;
        public bool Removed { get; private set; }
        public void Dispose() => Removed = true;
    }
}
