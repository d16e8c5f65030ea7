/*
 * Drives a headless app with simulated key presses to check what DesktopShortcuts.Install adds:
 * switching full screen, and switching sound with a mark on screen. A test hands a key to the
 * platform's pointer, runs a frame so that the app acts on it, and then reads the result from the
 * fake platform: its Fullscreen flag, the sounds its speaker played, or the calls its recorder
 * took.
 */
using Engine.Audio;
using Engine.Platform;
using Engine.Testing;

namespace Engine.Tests;

public class DesktopShortcutsTests
{
    [Fact]
    public void F11AndAltEnterPutTheWindowOnTheWholeScreenAndBackAndMTurnsAllSoundOffAndOn()
    {
        var platform = new HeadlessPlatform(audioAvailable: true);
        var app = new App(platform, new AppSettings { LogToConsole = false });
        AudioSource source = app.Scenes.Current.CreateObject("cue").AddComponent<AudioSource>();
        source.Clip = app.Audio.CreateClip("chime", new float[441], 44_100);
        using var shortcuts = DesktopShortcuts.Install(app);
        var seen = new List<string>();
        void Press(Key key, bool alt = false)
        {
            platform.Pointer.PressKey(key, alt);
            app.RunFrame();
            // Played after the frame, so the count grows only if sound is on once the key has been
            // acted on.
            source.Play();
            seen.Add($"{key}{(alt ? "+alt" : "")}: fullscreen {platform.Fullscreen}, sounds {platform.Speaker.Played.Count}");
        }

        Press(Key.F11);
        Press(Key.F11);
        Press(Key.Enter, alt: true);
        // Enter without Alt must change nothing, so full screen stays True.
        Press(Key.Enter);
        // The first M stops the next play from being counted (still 4); the second lets it through
        // (5).
        Press(Key.M);
        Press(Key.M);

        Assert.Equal(
        [
            "F11: fullscreen True, sounds 1",
            "F11: fullscreen False, sounds 2",
            "Enter+alt: fullscreen True, sounds 3",
            "Enter: fullscreen True, sounds 4",
            "M: fullscreen True, sounds 4",
            "M: fullscreen True, sounds 5",
        ], seen);
    }

    [Fact]
    public void WhileMKeepsTheSoundOffAMarkSaysSoInTheTopRightCornerOnEveryScene()
    {
        var platform = new HeadlessPlatform();
        var app = new App(platform, new AppSettings { LogToConsole = false });
        app.Scenes.Register("next", _ => { });
        using var shortcuts = DesktopShortcuts.Install(app);
        System.Drawing.RectangleF? Mark()
        {
            app.RunFrame();
            // Without a matching call the text is null, the pattern fails and the result is null.
            return platform.Recorder.Calls.FirstOrDefault(c => c.Text == "sound off") is { Text: not null } call ? call.Area : null;
        }

        Assert.Null(Mark());
        platform.Pointer.PressKey(Key.M);
        Assert.NotNull(Mark());
        app.Scenes.LoadScene("next");
        Assert.NotNull(Mark());
        var corner = Mark()!.Value;
        platform.Pointer.PressKey(Key.M);
        Assert.Null(Mark());
        Assert.True(corner.Right < platform.Recorder.ScreenSize.X && corner.X > platform.Recorder.ScreenSize.X - 150 && corner.Y < 40,
            $"the mark lies in the top right corner, not at {corner}");
    }
}
