using Engine;

namespace Oware.Desktop;

/// <summary>The desktop app's log: warnings and errors on the console, every line with <see cref="VerboseFlag"/>.</summary>
internal static class ConsoleLog
{
    public const string VerboseFlag = "--verbose";

    public static DebugLog FromArguments(IReadOnlyList<string> args, TextWriter console) =>
        new(console, args.Contains(VerboseFlag) ? LogLevel.Debug : LogLevel.Warning);
}
