using Engine.Tweens;
using Engine.UI;

namespace Oware.View;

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
        var o = marble.GameObject;
        o.ShakeRotation(MarbleLocal.ShakeRotationTween, ShakeSeconds, ShakeDegrees);
        o.ShakePosition(MarbleLocal.ShakePositionTween, ShakeSeconds, ShakeDistance);
        o.FadeImage(MarbleLocal.FadeOutTween, marble, to: 0f, FadeSeconds);
        o.FadeImage(MarbleLocal.FadeInTween, marble, to: 1f, FadeSeconds);
    }
}
