namespace RoomService.HostileTests;

/// <summary>What a test asks of the server's log: the lines written since a mark, and whether any carries a stack trace.</summary>
internal static class ServerLog
{
    public static IReadOnlyList<string> Since(this ServerProcess server, int mark) => [.. server.Output.Skip(mark)];

    /// <summary>A stack trace inside a JSON line (escaped newlines) or on lines of its own.</summary>
    public static bool HasStackTrace(string line) =>
        line.Contains("\\n   at ", StringComparison.Ordinal) || line.TrimStart().StartsWith("at ", StringComparison.Ordinal);

    public static void HasNoStackTraces(IEnumerable<string> lines)
    {
        var traced = lines.Where(HasStackTrace).ToList();
        Assert.True(traced.Count == 0, $"{traced.Count} log lines carry a stack trace, the first:\n{traced.FirstOrDefault()}");
    }
}
