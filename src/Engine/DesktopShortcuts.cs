using Engine.Platform;

namespace Engine;

/// <summary>
/// What a desktop player expects of any window: F11 or Alt+Enter puts it on the whole screen and back, M turns all
/// of the app's sound off and on (a mark in the corner says so while it is off).
/// </summary>
public static class DesktopShortcuts
{
    /// <summary>Reads the keys every frame, before the components' updates, until disposed.</summary>
    public static IDisposable Install(App app) => app.AddFrameHook(() => Apply(app));

    private static void Apply(App app)
    {
        IReadOnlyList<KeyPress> keys = app.KeysPressed;
        for (int i = 0; i < keys.Count; i++)
        {
            KeyPress press = keys[i];
            if (press.Key == Key.F11 || (press.Key == Key.Enter && press.Alt))
            {
                app.Platform.Fullscreen = !app.Platform.Fullscreen;
            }
            else if (press.Key == Key.M && !press.Alt)
            {
                app.Audio.Muted = !app.Audio.Muted;
            }
        }
    }
}
