/*
 * Runs the command line on in-memory readers and writers, then returns its exit code, its output
 * lines without line ends, and its error text.
 */
using Oware.Cli;

namespace Oware.Tests.Cli;

/// <summary>Runs the tool in-process on given arguments and standard input.</summary>
internal static class Tool
{
    public static (int Code, string[] Lines, string Error) Run(string input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(args, new StringReader(input), output, error);
        var lines = output.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        // Output that ends in a newline splits into one extra empty piece, which the slice drops;
        // empty output gives no lines.
        return (code, lines[..^1], error.ToString());
    }
}
