namespace Engine.Tweens;

/// <summary>
/// What one prepared tween does. Shakes: <see cref="Strength"/> in local units (position) or degrees (rotation),
/// <see cref="Vibrato"/> shakes per second, <see cref="Randomness"/> degrees of spread between shake directions,
/// <see cref="FadeOut"/> to calm down towards the end. Fades: <see cref="To"/> is the final alpha.
/// </summary>
public sealed record TweenSettings
{
    public TweenKind Kind { get; init; }
    public float Duration { get; init; } = 0.5f;
    public float Delay { get; init; }
    public float Strength { get; init; } = 1f;
    public int Vibrato { get; init; } = 10;
    public float Randomness { get; init; } = 90f;
    public bool FadeOut { get; init; } = true;
    public float To { get; init; }
    public Ease Ease { get; init; } = Ease.OutQuad;

    /// <summary>Count real time rather than game time.</summary>
    public bool IgnoreTimeScale { get; init; }
}
