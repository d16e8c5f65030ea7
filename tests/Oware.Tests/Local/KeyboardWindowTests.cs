using Engine;
using Engine.Backends.Raylib;
using Engine.Platform;
using Engine.Testing;
using Engine.Tests.Window;
using Oware.Local;
using Oware.Shell.Session;

namespace Oware.Tests.Local;

/// <summary>Keyboard play with real key events sent to the real window.</summary>
[Collection(LocalWindowCollection.Name)]
public sealed class KeyboardWindowTests
{
    [WindowFact]
    public void AWholeGameIsPlayedInTheWindowWithRealKeys()
    {
        using var window = new RaylibPlatform(new WindowOptions { VSync = false, TargetFps = 0 }, _ => { });
        using var platform = new FastForwardPlatform(window, 0.2);
        var app = new App(platform, new AppSettings { RandomSeed = 9, LogToConsole = false });
        var driver = new SceneDriver(app);
        SessionValues.Of(app).AdCredit = -10;
        OwareGame.Configure(app, ["--rule", "abapa"]);
        driver.Until("the scene has started", () => app.Scenes.Current.Name == OwareLocal.SceneName, 5);
        using var keyboard = new XTestInput();
        var keysRead = 0;
        using var counter = app.AddFrameHook(() => keysRead += app.KeysPressed.Count);

        void Press(Key key)
        {
            var before = keysRead;
            keyboard.PressAndRelease(Keysym(key));
            driver.Until($"{key} reached the app", () => keysRead > before, 30);
        }
        new KeyboardGame(app, driver, Press).PlayToTheEnd(new RandomSource(9));
        Assert.Empty(app.Faults);
    }

    private static ulong Keysym(Key key) => key switch
    {
        Key.Enter => 0xff0d,
        Key.Space => 0x20,
        Key.Tab => 0xff09,
        Key.Left => 0xff51,
        Key.Up => 0xff52,
        Key.Right => 0xff53,
        Key.Down => 0xff54,
        >= Key.Digit1 and <= Key.Digit6 => 0x31 + (ulong)(key - Key.Digit1),
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no key of the game's keyboard play"),
    };
}
