using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// Makes the widget on its object clickable. A click is a press and a release both on the button; the release is
/// reported to the pressed button wherever the pointer is. Derived buttons extend the press handling by overriding
/// the <c>On…</c> methods and calling the base.
/// </summary>
public class Button : Component
{
    public ClickEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Multiplies the colour of the graphic on this object while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>
    /// Whether the pointer over this interactable button lights it and shows the hand: a click would act now. Null:
    /// always; a board sets it so that only a cell the player may play lights.
    /// </summary>
    public Func<bool>? ActsNow { get; set; }

    /// <summary>While this button has the keyboard's focus, the arrow keys are its own (a list steps through its
    /// lines) rather than moving the focus.</summary>
    public bool KeepsArrows { get; set; }

    public event Action? PointerDown;
    public event Action? PointerUp;
    public event Action? PointerExit;

    /// <summary>
    /// Someone listens to its press: a control. A button nobody listens to is a label drawn as one (a score, a turn
    /// indicator): the pointer does not light it and Tab passes it by.
    /// </summary>
    public bool IsControl => OnClick.HasListeners || PointerDown is not null;

    /// <summary>True between a press on this button and its release.</summary>
    public bool IsPressed { get; internal set; }

    protected virtual void OnPointerDown() => PointerDown?.Invoke();

    protected virtual void OnPointerUp() => PointerUp?.Invoke();

    protected virtual void OnPointerExit() => PointerExit?.Invoke();

    protected virtual void OnPointerClick() => OnClick.Invoke();

    internal void CallPointerDown() => OnPointerDown();
    internal void CallPointerUp() => OnPointerUp();
    internal void CallPointerExit() => OnPointerExit();
    internal void CallPointerClick() => OnPointerClick();

    protected override void CopyTo(Component copy)
    {
        var b = (Button)copy;
        b.Interactable = Interactable;
        b.DisabledTint = DisabledTint;
    }
}
