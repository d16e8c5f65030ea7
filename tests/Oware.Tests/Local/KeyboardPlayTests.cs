/*
 * Plays a headless match through the keyboard only, with KeyboardGame choosing the keys and Press
 * feeding them in one per frame. One test runs whole games under both rules, and the other ties
 * the digit keys to the order of the cells on the screen.
 */
using Engine;
using Engine.Platform;
using Engine.UI;
using Oware.Rules;

namespace Oware.Tests.Local;

public sealed class KeyboardPlayTests
{
    [Theory]
    [InlineData(OwareRule.Abapa, 5UL)]
    [InlineData(OwareRule.Anenam, 6UL)]
    public void AWholeGameIsPlayedWithTheKeysAlone(OwareRule rule, ulong seed)
    {
        var m = LocalMatch.Open(rule, seed);
        // The seed serves both the app and the choice of moves, so a failing game can be played
        // again.
        new KeyboardGame(m.App, m.Driver, key => Press(m, key)).PlayToTheEnd(new RandomSource(seed));
        Assert.Empty(m.App.Faults);
    }

    [Fact]
    public void TheDigitsPlayTheLowerRowFromTheLeftAsThePlayerSeesIt()
    {
        var m = LocalMatch.Open(OwareRule.Abapa);
        m.UntilHumanToMoveOrEnd("the player's turn");
        var row = new KeyboardGame(m.App, m.Driver, key => Press(m, key)).LowestRowLeftToRight();
        var xs = row.Select(b => b.GetRequired<Widget>().ScreenRect.Centre.X).ToList();
        Assert.Equal(6, row.Count);
        Assert.Equal(xs.Order(), xs);
        // Screen Y grows downwards, so a larger value than that of cell 1, in the machine's row,
        // means lower on the screen.
        Assert.All(row, b => Assert.True(b.GetRequired<Widget>().ScreenRect.Centre.Y > m.Match.Controls.cellButtons[1].GetRequired<Widget>().ScreenRect.Centre.Y));

        // A button's index in cellButtons is its cell number, which Count needs.
        var third = Array.IndexOf(m.Match.Controls.cellButtons, row[2]);
        var before = m.Count(third);
        Press(m, Key.Digit3);
        m.Driver.Until("the third cell from the left is sown", () => m.Count(third) != before, 20);
    }

    private static void Press(LocalMatch m, Key key)
    {
        m.Platform.Pointer.PressKey(key);
        m.Driver.Frames(1);
    }
}
