using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace TestHosts;

/// <summary>
/// A thread that has entered a network namespace and stays in it: a socket made on it belongs to that namespace
/// for its whole life, whichever thread then uses it. So a device that runs inside the test process (its app, its
/// client, the thread pool's completions) still speaks from its own host, as long as its sockets are made here.
/// </summary>
internal sealed class NamespaceThread : IDisposable
{
    private const int NewNetworkNamespace = 0x40000000;
    private readonly BlockingCollection<Action> work = [];

    public NamespaceThread(string name)
    {
        var entered = new TaskCompletionSource();
        var thread = new Thread(() => Serve(name, entered)) { IsBackground = true, Name = $"in {name}" };
        thread.Start();
        entered.Task.GetAwaiter().GetResult();
    }

    /// <summary>Runs <paramref name="action"/> on the thread inside the namespace and hands back what it made.</summary>
    public T Invoke<T>(Func<T> action)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Add(() =>
        {
            try
            {
                done.SetResult(action());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Dispose() => work.CompleteAdding();

    private void Serve(string name, TaskCompletionSource entered)
    {
        try
        {
            using var handle = File.OpenHandle($"/run/netns/{name}");
            if (setns((int)handle.DangerousGetHandle(), NewNetworkNamespace) != 0)
            {
                throw new InvalidOperationException($"could not enter network namespace {name}: error {Marshal.GetLastPInvokeError()}");
            }
        }
        catch (Exception e)
        {
            entered.SetException(e);
            return;
        }
        entered.SetResult();
        foreach (var action in work.GetConsumingEnumerable())
        {
            action();
        }
    }

#pragma warning disable SYSLIB1054 // A source-generated import needs a partial class; this one call needs no marshalling.
    [DllImport("libc", SetLastError = true)]
    private static extern int setns(int fd, int nstype);
#pragma warning restore SYSLIB1054
}
