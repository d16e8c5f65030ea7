using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Tests.Window;

/// <summary>
/// A virtual display (Xvfb) that no other process draws on. The test processes of one run share a display, and a
/// window of another process laid over a test's window is what the display then shows there and where its pointer
/// and keys go: the pixels read back, the clicks and the key presses of the test would be the other window's.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private const int ReadyWithin = 60;
    private readonly Process _server;
    // Held for as long as the display: the server is started to stop when its last client leaves, so it neither
    // resets between two windows nor outlives a test process that is killed.
    private nint _holder;

    private PrivateDisplay(Process server, string name, nint holder) => (_server, Name, _holder) = (server, name, holder);

    /// <summary>The display's name, as DISPLAY gives it (":N").</summary>
    public string Name { get; }

    /// <summary>Whether Xvfb can be started here: Linux with an X display, and Xvfb on the path.</summary>
    public static bool CanStart =>
        OperatingSystem.IsLinux()
        && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(folder => File.Exists(Path.Combine(folder, "Xvfb")));

    /// <summary>
    /// Starts a display of the size the CI's shared one has, on a number the server picks free; throws, with what
    /// the server printed, if it is not ready within a minute.
    /// </summary>
    public static PrivateDisplay Start()
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x800x24", "-nolisten", "tcp", "-terminate" })
            start.ArgumentList.Add(argument);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        var errors = server.StandardError.ReadToEndAsync();
        // The server writes its number once it takes connections; a server that cannot start closes its output first.
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(ReadyWithin)) || number.Result is not { Length: > 0 } line)
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
            throw new InvalidOperationException($"Xvfb was not ready within {ReadyWithin} s: {errors.Result}");
        }
        var name = $":{line.Trim()}";
        var holder = XOpenDisplay(name);
        if (holder == 0)
        {
            server.Kill();
            server.WaitForExit();
            throw new InvalidOperationException($"Xvfb said it was ready on {name}, but it cannot be reached.");
        }
        return new PrivateDisplay(server, name, holder);
    }

    public void Dispose()
    {
        if (_holder == 0) return;
        _ = XCloseDisplay(_holder);
        _holder = 0;
        // A server stopped by its signal removes its lock and socket; a killed one leaves them for the next to clear.
        _ = Kill(_server.Id, 15);
        if (!_server.WaitForExit(TimeSpan.FromSeconds(10))) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
