using System.Diagnostics;
using System.Text;

namespace Oware.Tests.Desktop;

/// <summary>A process run to its end, its output and error lines gathered in order.</summary>
internal static class ProcessRun
{
    public static (int ExitCode, string Printed) ToEnd(ProcessStartInfo start, TimeSpan budget)
    {
        var printed = new StringBuilder();
        using var process = Start(start, printed);
        if (!process.WaitForExit(budget))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, $"{printed}\n(killed: still running after {budget.TotalSeconds} s)");
        }
        process.WaitForExit();
        lock (printed) return (process.ExitCode, printed.ToString());
    }

    /// <summary>Starts the process with its lines gathered into <paramref name="printed"/> (lock it to read).</summary>
    public static Process Start(ProcessStartInfo start, StringBuilder printed)
    {
        var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Gather(printed, e.Data);
        process.ErrorDataReceived += (_, e) => Gather(printed, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static void Gather(StringBuilder printed, string? line)
    {
        if (line is null) return;
        lock (printed) printed.AppendLine(line);
    }
}
