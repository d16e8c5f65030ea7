using System.Numerics;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// Turns the pointer's button changes and the pointer sampled each frame into button presses, releases, exits and clicks. The pointer reaches the
/// topmost widget under it that is a button or blocks the pointer; the button is the nearest one on that object or
/// above it. A click needs both press and release on the same interactable button.
/// </summary>
internal sealed class PointerRouter(App app)
{
    private Button? pressed;
    private bool pressedUnderPointer;
    private bool wasHeld;

    /// <summary>The button under the pointer that a click would act on now, if any.</summary>
    public Button? Hovered { get; private set; }

    public void Route(IInputSource input)
    {
        if (pressed is not null && (pressed.IsDestroyed || !pressed.GameObject.ActiveInHierarchy))
        {
            pressed.IsPressed = false;
            pressed = null;
        }
        while (input.TryReadButtonChange(out PointerButtonChange change))
        {
            Change(change.Down, change.Position);
        }
        PointerSample sample = input.ReadPointer();
        if (sample.Held != wasHeld)
        {
            // A source that keeps no record of its changes, or one it missed: the held state decides.
            Change(sample.Held, sample.Position);
        }
        else if (sample.Held && pressed is not null)
        {
            bool under = ButtonAt(sample.Position) == pressed;
            if (pressedUnderPointer && !under)
            {
                Call(pressed, static b => b.CallPointerExit(), "pointer exit");
            }
            pressedUnderPointer = under;
        }
        Button? over = ButtonAt(sample.Position);
        Hovered = over is { Interactable: true, IsControl: true } && (over.ActsNow?.Invoke() ?? true) ? over : null;
    }

    /// <summary>The button a press at <paramref name="pixel"/> would reach, if any (interactable or not).</summary>
    public Button? ButtonAt(Vector2 pixel)
    {
        var finder = new TopmostTarget(pixel);
        UiLayout.WalkScene(app.Scenes.Current, app.Screen.Size, ref finder);
        UiLayout.WalkScene(app.Scenes.Persistent, app.Screen.Size, ref finder);
        for (GameObject? o = finder.Hit?.GameObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { } button)
            {
                return button;
            }
        }
        return null;
    }

    private void Change(bool down, Vector2 pixel)
    {
        if (down && !wasHeld)
        {
            Press(pixel);
        }
        else if (!down && wasHeld && pressed is not null)
        {
            Release(pressed, pixel);
        }
        wasHeld = down;
    }

    private void Press(Vector2 pixel)
    {
        Button? hit = ButtonAt(pixel);
        if (hit is null || !hit.Interactable)
        {
            return;
        }
        pressed = hit;
        pressedUnderPointer = true;
        hit.IsPressed = true;
        Call(hit, static b => b.CallPointerDown(), "pointer down");
    }

    private void Release(Button button, Vector2 pixel)
    {
        pressed = null;
        button.IsPressed = false;
        bool under = ButtonAt(pixel) == button;
        Call(button, static b => b.CallPointerUp(), "pointer up");
        if (under && button.Interactable && !button.IsDestroyed && button.GameObject.ActiveInHierarchy)
        {
            Call(button, static b => b.CallPointerClick(), "click");
        }
    }

    private void Call(Button button, Action<Button> handler, string what)
    {
        try
        {
            handler(button);
        }
        catch (Exception e)
        {
            app.ReportFault($"{what} of '{button.GameObject.Name}'", e);
        }
    }

    private struct TopmostTarget(Vector2 pixel) : IWidgetVisitor
    {
        public Widget? Hit { get; private set; }

        public void Visit(Widget widget, in ScreenRect rect)
        {
            if ((widget.BlocksPointer || widget.GameObject.GetComponent<Button>() is not null) && rect.Contains(pixel))
            {
                Hit = widget;
            }
        }
    }
}
