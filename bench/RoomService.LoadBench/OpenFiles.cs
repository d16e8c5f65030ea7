using System.Runtime.InteropServices;

namespace RoomService.LoadBench;

/// <summary>
/// The open-file limit of this process, raised to what the run needs where the system lets it. Server processes
/// the bench starts inherit it.
/// </summary>
internal static partial class OpenFiles
{
    private const int NoFileResource = 7;

    /// <summary>The limit in force after trying to raise it to <paramref name="needed"/>.</summary>
    public static ulong RaiseTo(ulong needed)
    {
        if (GetLimit(NoFileResource, out var limit) != 0 || limit.Current >= needed)
        {
            return limit.Current;
        }
        // Raising the ceiling too needs privilege; where that is refused, raise to the ceiling.
        var wanted = new Limit { Current = needed, Maximum = Math.Max(needed, limit.Maximum) };
        if (SetLimit(NoFileResource, in wanted) != 0)
        {
            var capped = new Limit { Current = limit.Maximum, Maximum = limit.Maximum };
            SetLimit(NoFileResource, in capped);
        }
        GetLimit(NoFileResource, out limit);
        return limit.Current;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Limit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [LibraryImport("libc", EntryPoint = "getrlimit")]
    private static partial int GetLimit(int resource, out Limit limit);

    [LibraryImport("libc", EntryPoint = "setrlimit")]
    private static partial int SetLimit(int resource, in Limit limit);
}
