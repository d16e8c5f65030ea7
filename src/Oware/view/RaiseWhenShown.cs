using Engine;

namespace Oware.View;

/// <summary>
/// Draws a panel over its siblings from the frame it is shown, so a panel opened over another one (the options over
/// the game over) is not covered by it. Moved in its update, where no walk of the tree is under way.
/// </summary>
public sealed class RaiseWhenShown : Component
{
    private bool shownSinceRaised;

    protected override void OnEnable() => shownSinceRaised = true;

    /// <summary>Draws it over its siblings again from the next update, as if newly shown: opened again while open.</summary>
    public void Raise() => shownSinceRaised = true;

    protected override void Update()
    {
        if (!shownSinceRaised)
        {
            return;
        }

        shownSinceRaised = false;
        GameObject.SetAsLastSibling();
    }
}
