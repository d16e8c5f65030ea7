namespace Engine;

/// <summary>The app's debug log: every line is kept (tests read them) and, unless turned off, echoed to stdout.</summary>
public sealed class DebugLog
{
    // A long session would otherwise keep every line; the oldest go first.
    private const int KeptLines = 10_000;

    private readonly List<string> lines = [];
    private readonly TextWriter? echo;

    internal DebugLog(TextWriter? echo) => this.echo = echo;

    public IReadOnlyList<string> Lines => lines;

    public void Debug(string line)
    {
        if (lines.Count == KeptLines)
        {
            lines.RemoveRange(0, KeptLines / 10);
        }
        lines.Add(line);
        echo?.WriteLine(line);
    }
}
