using Engine.UI;

namespace Oware.Local;

/// <summary>The four tweens every marble carries: a wobble and a jiggle when its cell is touched, a fade out and in.</summary>
public static class MarbleTweens
{
    public const float ShakeSeconds = 0.35f;
    public const float ShakeDegrees = 28f;
    /// <summary>In marble-panel units: about a fifth of a marble.</summary>
    public const float ShakeDistance = 14f;
    public const float FadeSeconds = 0.25f;

    public static void Prepare(Image marble)
    {
        _ = marble;
    }
}
