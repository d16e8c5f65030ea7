using System.Numerics;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// Play by keys: the arrows move a focus over a grid of buttons (a board's cells) as they lie on the screen, Enter
/// or Space presses the focused one, the keys 1 to 9 press the grid's lowest row from the left; Tab (Shift+Tab
/// back) moves the focus over the other controls a click could reach now (buttons someone listens to), only those
/// of the <see cref="FocusScope"/> drawn last while one is up. A press goes through the same test as a click: only an
/// interactable button that a click at its centre would reach is pressed. The focus is drawn over its button; it
/// shows from the first key on.
/// </summary>
public sealed class KeyboardNavigation : Component
{
    private static readonly Key[] RowKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6];

    private readonly List<Button> grid = [];

    /// <summary>The buttons the arrows move over; any other reachable button is reached with Tab.</summary>
    public void SetGrid(IEnumerable<Button> buttons)
    {
        grid.Clear();
        grid.AddRange(buttons);
    }

    protected override void Update()
    {
        if (App.Focused is { } focused && (focused.IsDestroyed || !focused.GameObject.ActiveInHierarchy
            || (!grid.Contains(focused) && TopmostScope() is { } scope && !scope.Holds(focused))))
        {
            App.Focused = null;
        }
        IReadOnlyList<KeyPress> keys = App.KeysPressed;
        for (int i = 0; i < keys.Count; i++)
        {
            if (!keys[i].Alt && !(App.Focused is { KeepsArrows: true } && keys[i].Key is Key.Left or Key.Right or Key.Up or Key.Down))
            {
                Take(keys[i]);
            }
        }
    }

    private void Take(KeyPress press)
    {
        switch (press.Key)
        {
            case Key.Left: MoveInGrid(new Vector2(-1, 0)); break;
            case Key.Right: MoveInGrid(new Vector2(1, 0)); break;
            case Key.Up: MoveInGrid(new Vector2(0, -1)); break;
            case Key.Down: MoveInGrid(new Vector2(0, 1)); break;
            case Key.Tab: MoveAmongControls(press.Shift ? -1 : 1); break;
            case Key.Enter or Key.Space:
                if (App.Focused is { } focused) Press(focused);
                break;
            default:
                int at = Array.IndexOf(RowKeys, press.Key);
                if (at >= 0 && LowestRow() is { } row && at < row.Count)
                {
                    App.Focused = row[at];
                    Press(row[at]);
                }
                break;
        }
    }

    /// <summary>To the nearest grid button that way; from outside the grid, to the lowest row's first.</summary>
    private void MoveInGrid(Vector2 way)
    {
        List<(Button Button, Vector2 Centre)> cells = Located(grid);
        if (cells.Count == 0) return;
        int from = cells.FindIndex(c => c.Button == App.Focused);
        if (from < 0)
        {
            App.Focused = LowestRow()?[0];
            return;
        }
        Vector2 origin = cells[from].Centre;
        Button? best = null;
        float bestCost = float.MaxValue;
        foreach (var (button, centre) in cells)
        {
            Vector2 d = centre - origin;
            float along = Vector2.Dot(d, way);
            if (along < 1f) continue;
            // Straight on first: a cell beside the line costs more than one further along it.
            float cost = along + 3f * MathF.Abs(Vector2.Dot(d, new Vector2(way.Y, way.X)));
            if (cost < bestCost) (best, bestCost) = (button, cost);
        }
        if (best is not null) App.Focused = best;
    }

    private void MoveAmongControls(int step)
    {
        var controls = Located(ReachableControls());
        if (controls.Count == 0) return;
        // Reading order: top to bottom, then left to right.
        controls.Sort((a, b) => MathF.Abs(a.Centre.Y - b.Centre.Y) > 4f ? a.Centre.Y.CompareTo(b.Centre.Y) : a.Centre.X.CompareTo(b.Centre.X));
        int at = controls.FindIndex(c => c.Button == App.Focused);
        int next = at < 0 ? (step > 0 ? 0 : controls.Count - 1) : (at + step + controls.Count) % controls.Count;
        App.Focused = controls[next].Button;
    }

    private List<Button> ReachableControls()
    {
        var finder = Walk();
        return finder.Found.Where(b => !grid.Contains(b) && Reachable(b) && b.IsControl && finder.Scope?.Holds(b) != false)
            .Distinct().ToList();
    }

    /// <summary>The panel up whose controls alone Tab reaches, if any.</summary>
    private FocusScope? TopmostScope() => Walk().Scope;

    private Buttons Walk()
    {
        var finder = new Buttons([]);
        UiLayout.WalkScene(App.Scenes.Current, App.Screen.Size, ref finder);
        UiLayout.WalkScene(App.Scenes.Persistent, App.Screen.Size, ref finder);
        return finder;
    }

    /// <summary>The grid's buttons on the row lowest on the screen, left to right; null when none is shown.</summary>
    private List<Button>? LowestRow()
    {
        List<(Button Button, Vector2 Centre)> cells = Located(grid);
        if (cells.Count == 0) return null;
        float lowest = cells.Max(c => c.Centre.Y);
        float rowHeight = cells.Min(c => c.Button.GetComponent<Widget>()!.ScreenRect.Area.Height);
        return cells.Where(c => lowest - c.Centre.Y < rowHeight / 2f).OrderBy(c => c.Centre.X).Select(c => c.Button).ToList();
    }

    private static List<(Button Button, Vector2 Centre)> Located(IEnumerable<Button> buttons) =>
        buttons.Where(b => !b.IsDestroyed && b.GameObject.ActiveInHierarchy && b.GetComponent<Widget>() is not null)
            .Select(b => (b, b.GetComponent<Widget>()!.ScreenRect.Centre)).ToList();

    private bool Reachable(Button button) =>
        button.Interactable && button.GetComponent<Widget>() is { } widget && App.ButtonAt(widget.ScreenRect.Centre) == button;

    private void Press(Button button)
    {
        if (Reachable(button))
        {
            button.OnClick.Invoke();
        }
    }

    /// <summary>The buttons in drawing order, and the focus scope drawn last.</summary>
    private struct Buttons(List<Button> found) : IWidgetVisitor
    {
        public readonly List<Button> Found => found;

        public FocusScope? Scope { get; private set; }

        public void Visit(Widget widget, in ScreenRect rect)
        {
            if (widget.GameObject.GetComponent<Button>() is { } button)
            {
                found.Add(button);
            }
            if (widget.GameObject.GetComponent<FocusScope>() is { } scope)
            {
                Scope = scope;
            }
        }
    }
}
