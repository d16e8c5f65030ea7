using System.Runtime.InteropServices;

namespace RoomService.LoadBench;

/// <summary>
/// The open-file limit of this process, raised to its ceiling; the processes the bench starts inherit it. Raising
/// the ceiling itself needs a privilege that is not always there (a container may drop it even for root), so a run
/// that needs more sockets than one process may open spreads them over several processes instead.
/// </summary>
internal static partial class OpenFiles
{
    private const int NoFileResource = 7;

    /// <summary>The limit in force after raising it as far as allowed.</summary>
    public static ulong RaiseToCeiling()
    {
        if (GetLimit(NoFileResource, out var limit) != 0)
        {
            throw new InvalidOperationException("the open-file limit cannot be read");
        }
        if (limit.Current < limit.Maximum)
        {
            var raised = limit with { Current = limit.Maximum };
            if (SetLimit(NoFileResource, in raised) == 0)
            {
                return raised.Current;
            }
        }
        return limit.Current;
    }

    [StructLayout(LayoutKind.Sequential)]
    private record struct Limit(ulong Current, ulong Maximum);

    [LibraryImport("libc", EntryPoint = "getrlimit")]
    private static partial int GetLimit(int resource, out Limit limit);

    [LibraryImport("libc", EntryPoint = "setrlimit")]
    private static partial int SetLimit(int resource, in Limit limit);
}
