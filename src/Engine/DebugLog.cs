namespace Engine;

/// <summary>How much a log line matters: the console shows a line from its echo level up.</summary>
public enum LogLevel
{
    /// <summary>What a developer follows step by step: presses, probes, counters.</summary>
    Debug,

    /// <summary>A step of the app's life worth knowing afterwards: a room joined, a server hosted.</summary>
    Info,

    /// <summary>Something went other than planned and the app carried on: a message dropped, a device missing.</summary>
    Warning,

    /// <summary>A fault in the app itself: an exception caught in a frame, a scene that does not exist.</summary>
    Error,
}

/// <summary>
/// The app's debug log: every line is kept whatever its level (tests read them) and those from the echo level up
/// are written to the echo, warnings and errors marked as such.
/// </summary>
public sealed class DebugLog(TextWriter? echo, LogLevel echoFrom = LogLevel.Warning)
{
    // A long session would otherwise keep every line; the oldest go first.
    private const int KeptLines = 10_000;

    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    public void Debug(string line) => Write(LogLevel.Debug, line);

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Warning(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        if (lines.Count == KeptLines)
        {
            lines.RemoveRange(0, KeptLines / 10);
        }
        lines.Add(line);
        if (echo is null || level < echoFrom)
        {
            return;
        }
        echo.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + line,
            LogLevel.Error => "error: " + line,
            _ => line,
        });
    }
}
