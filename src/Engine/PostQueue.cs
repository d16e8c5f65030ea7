using System.Collections.Concurrent;

namespace Engine;

/// <summary>Work handed to the main thread from any thread; run at the start of the next frame.</summary>
internal sealed class PostQueue(App app)
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    public void RunQueued()
    {
        // Only what was queued before this point: an action that posts again runs next frame, not in a loop now.
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out Action? action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                app.ReportFault("a posted action", e);
            }
        }
    }
}
