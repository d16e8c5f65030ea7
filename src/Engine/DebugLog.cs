namespace Engine;

/// <summary>The app's debug log: every line is kept (tests read them) and, unless turned off, echoed to stdout.</summary>
public sealed class DebugLog
{
    private readonly List<string> lines = [];
    private readonly TextWriter? echo;

    internal DebugLog(TextWriter? echo) => this.echo = echo;

    public IReadOnlyList<string> Lines => lines;

    public void Debug(string line)
    {
        lines.Add(line);
        echo?.WriteLine(line);
    }
}
