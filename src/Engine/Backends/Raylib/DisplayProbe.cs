namespace Engine.Backends.Raylib;

/// <summary>
/// The window library crashes the process when it cannot reach a display on Linux, so the display is tried first.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>
    /// Null when a window can be tried, with the X connection made to find out (null on other systems, Wayland or
    /// without the X library); otherwise why not.
    /// </summary>
    public static string? Connect(out X11Connection? connection)
    {
        connection = null;
        if (!OperatingSystem.IsLinux()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "DISPLAY is not set" : null;
        try
        {
            connection = X11Connection.Open();
            return connection is null ? $"the X display {x11} cannot be reached" : null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }
}
