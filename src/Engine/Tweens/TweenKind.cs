/*
 * Selects what a tween changes and the curve a fade follows.
 */
namespace Engine.Tweens;

public enum TweenKind
{
    ShakePosition,
    ShakeRotation,
    FadeImage,
}

public enum Ease
{
    Linear,
    OutQuad,
    InOutQuad,
}
