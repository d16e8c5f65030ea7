using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Oware.Rules;

namespace Oware.Tests.View;

/// <summary>
/// Reaches a board's cells and a panel's controls by keys alone, as a player would, in either match:
/// <paramref name="press"/> sends one key and lets the frames run until the app has read it; <paramref name="cells"/>
/// are the board's cell buttons, numbered from 1.
/// </summary>
internal sealed class BoardKeys(App app, Action<Key> press, Func<Button[]> cells)
{
    /// <summary>
    /// Sows <paramref name="target"/> by a way that changes with <paramref name="move"/>: every other move by the digit of a
    /// lower-row cell where it is one, the others by the arrows then Enter or Space.
    /// </summary>
    public void Sow(Button target, int move, string what)
    {
        if (move % 2 == 0 && LowestRowLeftToRight().IndexOf(target) is var at and >= 0)
        {
            press((Key)((int)Key.Digit1 + at));
            return;
        }
        ArrowTo(target, what);
        press(move % 4 == 1 ? Key.Space : Key.Enter);
    }

    /// <summary>The cells of the row lowest on the screen, left to right.</summary>
    public List<Button> LowestRowLeftToRight()
    {
        var row = cells().Skip(Cells.First).ToList();
        var lowest = row.Max(b => Centre(b).Y);
        return [.. row.Where(b => lowest - Centre(b).Y < 10).OrderBy(b => Centre(b).X)];
    }

    public void ArrowTo(Button target, string what)
    {
        var board = cells();
        var trail = new List<string>();
        for (var step = 0; step < 12 && app.Focused != target; step++)
        {
            trail.Add(app.Focused?.GameObject.Name ?? "none");
            if (app.Focused is null || !board.Contains(app.Focused))
            {
                press(Key.Down);
                continue;
            }
            var (from, to) = (Centre(app.Focused), Centre(target));
            press(MathF.Abs(to.Y - from.Y) > 10 ? (to.Y < from.Y ? Key.Up : Key.Down) : (to.X < from.X ? Key.Left : Key.Right));
        }
        Assert.True(app.Focused == target, $"the arrows did not bring the focus to {what}: it went {string.Join(", ", trail)}");
    }

    /// <summary>Tab until <paramref name="target"/> is lit, then Enter.</summary>
    public void TabAndPress(Button target, string what)
    {
        for (var step = 0; step < 20 && app.Focused != target; step++) press(Key.Tab);
        Assert.True(app.Focused == target, $"Tab did not bring the focus to {what}");
        press(Key.Enter);
    }

    private static Vector2 Centre(Button b) => b.GetRequired<Widget>().ScreenRect.Centre;
}
