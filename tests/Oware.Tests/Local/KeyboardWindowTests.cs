/*
 * Plays one whole game in a real window, turning each key KeyboardGame asks for into a real key
 * event. Events arrive some time after they are sent, so a frame hook counts the keys the app has
 * read, and each press waits for that count to rise before the next is sent.
 */
using Engine;
using Engine.Platform;
using Engine.Tests.Window;
using Oware.Rules;

namespace Oware.Tests.Local;

/// <summary>Keyboard play with real key events sent to the real window.</summary>
[Collection(LocalWindowCollection.Name)]
public sealed class KeyboardWindowTests
{
    [WindowFact]
    public void AWholeGameIsPlayedInTheWindowWithRealKeys()
    {
        using var windowed = new WindowedLocalMatch(OwareRule.Abapa, seed: 9, adCredit: -10);
        var (app, driver) = (windowed.App, windowed.Driver);
        using var keyboard = new XTestInput();
        var keysRead = 0;
        using var counter = app.AddFrameHook(() => keysRead += app.KeysPressed.Count);

        void Press(Key key)
        {
            // The count is taken before sending, so the key cannot arrive unnoticed.
            var before = keysRead;
            keyboard.PressAndRelease(Keysym(key));
            driver.Until($"{key} reached the app", () => keysRead > before, 30);
        }
        new KeyboardGame(app, driver, Press).PlayToTheEnd(new RandomSource(9));
        Assert.Empty(app.Faults);
    }

    /// <summary>
    /// Gives the X keysym of each key the game uses. The digits run in order from 0x31, so Digit3
    /// is 0x31 + 2 = 0x33; other keys throw.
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
}
