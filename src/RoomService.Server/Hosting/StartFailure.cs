namespace RoomService.Server.Hosting;

/// <summary>Why a start failed, in one line: the outer message says what was being done, the innermost why.</summary>
internal static class StartFailure
{
    public static string Describe(Exception failure)
    {
        var inner = failure;
        while (inner.InnerException is { } next)
        {
            inner = next;
        }
        var what = OneLine(failure.Message);
        return inner == failure || what.Contains(OneLine(inner.Message), StringComparison.Ordinal)
            ? what
            : $"{what} ({OneLine(inner.Message)})";
    }

    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));
}
