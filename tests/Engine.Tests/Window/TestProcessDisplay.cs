using System.Runtime.InteropServices;

namespace Engine.Tests.Window;

/// <summary>
/// Moves this test process onto a display of its own before its first window opens, where Xvfb can be started:
/// the test processes of one run open their windows at the same time, and on one display one's window can cover
/// another's. The environment is the process's, so this is once a process, and the display stops as it exits.
/// </summary>
public static class TestProcessDisplay
{
    private static readonly Lazy<(string? Shared, PrivateDisplay? Own)> Displays = new(MoveToOwnDisplay);

    /// <summary>The display the process was started with, on which other processes open their windows too.</summary>
    public static string? Shared => Displays.Value.Shared;

    /// <summary>The display this process's windows open on, or null where it uses the shared one.</summary>
    public static string? Own => Displays.Value.Own?.Name;

    public static void Ensure() => _ = Displays.Value;

    private static (string?, PrivateDisplay?) MoveToOwnDisplay()
    {
        var shared = Environment.GetEnvironmentVariable("DISPLAY");
        if (!PrivateDisplay.CanStart) return (shared, null);
        var own = PrivateDisplay.Start();
        // The window and X libraries read the C library's copy of the environment, not the runtime's.
        if (SetEnv("DISPLAY", own.Name, 1) != 0) throw new InvalidOperationException($"DISPLAY could not be set to {own.Name}.");
        Environment.SetEnvironmentVariable("DISPLAY", own.Name);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => own.Dispose();
        return (shared, own);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);
}
