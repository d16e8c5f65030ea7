/*
 * Packs plain arguments into TweenSettings and stores them by id in the object's TweenSet; nothing
 * moves until that id is restarted. Ids index a list padded with nulls, so small, dense ids keep
 * it short.
 */
using Engine.UI;

namespace Engine.Tweens;

/// <summary>Prepares tweens on an object (in its <see cref="TweenSet"/>), paused until restarted by id.</summary>
public static class TweenPreparation
{
    /// <summary>
    /// With vibrato 10 over 0.5 seconds, the path has 5 segments: 4 swings between zero ends.
    /// </summary>
    public static void ShakePosition(this GameObject o, int id, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, float delay = 0f) =>
        Shake(o, id, TweenKind.ShakePosition, duration, strength, vibrato, randomness, fadeOut, delay);

    public static void ShakeRotation(this GameObject o, int id, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, float delay = 0f) =>
        Shake(o, id, TweenKind.ShakeRotation, duration, strength, vibrato, randomness, fadeOut, delay);

    /// <summary>
    /// Prepare throws on a null image, by which time SetOf may already have added an empty set.
    /// </summary>
    public static void FadeImage(this GameObject o, int id, Image image, float to, float duration, float delay = 0f, Ease ease = Ease.OutQuad) =>
        SetOf(o).Prepare(id, new TweenSettings { Kind = TweenKind.FadeImage, To = to, Duration = duration, Delay = delay, Ease = ease }, image);

    private static void Shake(GameObject o, int id, TweenKind kind, float duration, float strength, int vibrato,
        float randomness, bool fadeOut, float delay) =>
        SetOf(o).Prepare(id, new TweenSettings
        {
            Kind = kind, Duration = duration, Strength = strength, Vibrato = vibrato, Randomness = randomness,
            FadeOut = fadeOut, Delay = delay,
        });

    /// <summary>
    /// Adds the set on first use, so later ids share it.
    /// </summary>
    private static TweenSet SetOf(GameObject o) => o.GetComponent<TweenSet>() ?? o.AddComponent<TweenSet>();
}
