/*
 * Plays the local match through keys. The headless tests push each key into the platform's pointer
 * and run one frame, while the window test sends real key events through XTestInput and has to
 * wait for them. Both hand their way of pressing to KeyboardGame as a callback, so the same player
 * drives either platform. A whole game passes only if the app has recorded no faults at its end.
 */
using Engine;
using Engine.Backends.Raylib;
using Engine.Platform;
using Engine.Testing;
using Engine.Tests.Window;
using Engine.UI;
using Oware.Local;
using Oware.Rules;
using Oware.Shell.Session;

namespace Oware.Tests.Local;

[Collection(LocalWindowCollection.Name)]
public sealed class KeyboardPlayTests
{
    [Theory]
    [InlineData(OwareRule.Abapa, 5UL)]
    [InlineData(OwareRule.Anenam, 6UL)]
    public void AWholeGameIsPlayedWithTheKeysAlone(OwareRule rule, ulong seed)
    {
        var m = LocalMatch.Open(rule, seed);
        new KeyboardGame(m.App, m.Driver, key => Press(m, key)).PlayToTheEnd(new RandomSource(seed));
        Assert.Empty(m.App.Faults);
    }

    [Fact]
    public void TheDigitsPlayTheLowerRowFromTheLeftAsThePlayerSeesIt()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.UntilHumanToMoveOrEnd("the player's turn");
        var row = new KeyboardGame(m.App, m.Driver, key => Press(m, key)).LowestRowLeftToRight();
        // Widget centres are compared on screen, because the order the player sees need not be the
        // order of the cell numbers.
        var xs = row.Select(b => b.GetRequired<Widget>().ScreenRect.Centre.X).ToList();
        Assert.Equal(6, row.Count);
        Assert.Equal(xs.Order(), xs);
        // Y grows downwards, so a greater Y than cell 1's, in the machine's row, means lower on
        // the screen.
        Assert.All(row, b => Assert.True(b.GetRequired<Widget>().ScreenRect.Centre.Y > m.Match.cellButtons[1].GetRequired<Widget>().ScreenRect.Centre.Y));

        // The button's index in cellButtons is its cell number, which Count needs.
        var third = Array.IndexOf(m.Match.cellButtons, row[2]);
        var before = m.Count(third);
        Press(m, Key.Digit3);
        m.Driver.Until("the third cell from the left is sown", () => m.Count(third) != before, 20);
    }

    [WindowFact]
    public void AWholeGameIsPlayedInTheWindowWithRealKeys()
    {
        using var window = new RaylibPlatform(new WindowOptions { VSync = false, TargetFps = 0 }, _ => { });
        using var platform = new FastForwardPlatform(window, 0.2);
        var app = new App(platform, new AppSettings { RandomSeed = 9, LogToConsole = false });
        var driver = new SceneDriver(app);
        // Set before Configure so that the credit is in place when the match scene starts.
        SessionValues.Of(app).AdCredit = -10;
        OwareGame.Configure(app, ["--rule", "abapa"]);
        driver.Until("the scene has started", () => app.Scenes.Current.Name == OwareLocal.SceneName, 5);
        using var keyboard = new XTestInput();
        var keysRead = 0;
        using var counter = app.AddFrameHook(() => keysRead += app.KeysPressed.Count);

        // A real key event arrives some frames after it is sent. Running frames until the hook has
        // counted a new key keeps the next press from overtaking this one.
        void Press(Key key)
        {
            var before = keysRead;
            keyboard.PressAndRelease(Keysym(key));
            driver.Until($"{key} reached the app", () => keysRead > before, 30);
        }
        new KeyboardGame(app, driver, Press).PlayToTheEnd(new RandomSource(9));
        Assert.Empty(app.Faults);
    }

    /// <summary>
    /// Digits are reckoned from Digit1, so Digit3 gives 0x31 + 2 = 0x33. This needs Digit1 to
    /// Digit6 to be consecutive in the enum. A key outside the list throws.
    /// </summary>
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

    private static void Press(LocalMatch m, Key key)
    {
        m.Platform.Pointer.PressKey(key);
        m.Driver.Frames(1);
    }
}
