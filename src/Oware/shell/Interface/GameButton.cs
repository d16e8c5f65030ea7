using Engine;
using Engine.UI;

namespace Oware.Shell.Interface;

public delegate void Clicked();

/// <summary>Raises <see cref="WasClicked"/> the moment the pointer is pressed on its object's button.</summary>
public sealed class GameButton : Component
{
    public event Clicked? WasClicked;

    protected override void Awake() => GetRequired<Button>().PointerDown += () => WasClicked?.Invoke();
}
