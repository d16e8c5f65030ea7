using System.Numerics;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// Turns the pointer sampled each frame into button presses, releases, exits and clicks. The pointer reaches the
/// topmost widget under it that is a button or blocks the pointer; the button is the nearest one on that object or
/// above it. A click needs both press and release on the same interactable button.
/// </summary>
internal sealed class PointerRouter(App app)
{
    private Button? pressed;
    private bool pressedUnderPointer;
    private bool wasHeld;

    public void Route(PointerSample sample)
    {
        if (pressed is not null && (pressed.IsDestroyed || !pressed.GameObject.ActiveInHierarchy))
        {
            pressed.IsPressed = false;
            pressed = null;
        }
        if (sample.Held && !wasHeld)
        {
            Press(sample.Position);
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
        else if (!sample.Held && wasHeld && pressed is not null)
        {
            Release(pressed, sample.Position);
        }
        wasHeld = sample.Held;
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
