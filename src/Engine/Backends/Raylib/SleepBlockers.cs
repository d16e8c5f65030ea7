using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib;

internal static class SleepBlockers
{
    /// <summary>The blocker of this system, or null where there is none to use.</summary>
    public static ISleepBlocker? ForThisSystem(X11Connection? x11)
    {
        if (OperatingSystem.IsWindows()) return new WindowsDisplayRequired();
        return x11 is null ? null : new X11ScreenSaverReset(x11);
    }
}

/// <summary>Windows: tells the power manager the display is in use by this thread, until released.</summary>
internal sealed partial class WindowsDisplayRequired : ISleepBlocker
{
    private const uint Continuous = 0x80000000;
    private const uint DisplayRequired = 0x00000002;
    private const uint SystemRequired = 0x00000001;

    public void Hold() => _ = SetThreadExecutionState(Continuous | DisplayRequired | SystemRequired);

    public void Renew()
    {
        // The continuous hold lasts until released.
    }

    public void Release() => _ = SetThreadExecutionState(Continuous);

    public void Dispose() => Release();

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}

/// <summary>X11: resets the screen saver's idle timer, as user input would; it must be done again before it runs out.</summary>
internal sealed class X11ScreenSaverReset(X11Connection connection) : ISleepBlocker
{
    public void Hold() => connection.ResetScreenSaver();

    public void Renew() => connection.ResetScreenSaver();

    public void Release()
    {
        // Nothing is held: the timer simply runs again from the last reset.
    }

    public void Dispose()
    {
        // The connection belongs to the window.
    }
}
