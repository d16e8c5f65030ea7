namespace Engine.UI;

/// <summary>
/// Marks a panel whose controls alone Tab reaches while it is up, whether or not it takes the clicks meant for what
/// lies under it: the one drawn last of those shown. A control lit outside it is no longer lit once it comes up.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Whether <paramref name="button"/> lies on this panel.</summary>
    public bool Holds(Button button)
    {
        for (GameObject? at = button.GameObject; at is not null; at = at.Parent)
        {
            if (at == GameObject) return true;
        }
        return false;
    }
}
