using System.Numerics;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>
/// One prepared tween and its run. Shakes move the object by an offset they take back at the end, so a layout made
/// while one runs is kept; a fade starts from the alpha the image has when its delay ends and ends exactly on its target.
/// </summary>
internal sealed class Tween
{
    private readonly Vector2[] shakePoints;
    private float startAlpha;
    private Vector2 appliedOffset;
    private bool delayOver;

    public Tween(TweenSet owner, TweenSettings settings, Image? image)
    {
        Owner = owner;
        Settings = settings;
        Image = image;
        int segments = Math.Max(2, (int)MathF.Round(Math.Max(1, settings.Vibrato) * Math.Max(settings.Duration, 0f)));
        shakePoints = settings.Kind == TweenKind.FadeImage ? [] : new Vector2[segments + 1];
    }

    public TweenSet Owner { get; }
    public TweenSettings Settings { get; }
    public Image? Image { get; }
    public bool Running { get; private set; }
    public float Elapsed { get; private set; }

    public void Restart(RandomSource random)
    {
        TakeBackOffset();
        if (Settings.Kind != TweenKind.FadeImage)
        {
            PlanShake(random);
        }
        Elapsed = -Math.Max(Settings.Delay, 0f);
        delayOver = false;
        Running = true;
    }

    /// <summary>Advances by <paramref name="seconds"/>; false once the tween has ended (or its object is gone).</summary>
    public bool Step(float seconds)
    {
        if (Owner.IsDestroyed || Image is { IsDestroyed: true })
        {
            Running = false;
            return false;
        }
        Elapsed += seconds;
        if (Elapsed < 0f)
        {
            return true;
        }
        if (!delayOver)
        {
            delayOver = true;
            startAlpha = Image?.Color.A ?? 0f;
        }
        float duration = Settings.Duration;
        float t = duration <= 0f ? 1f : Math.Min(Elapsed / duration, 1f);
        Apply(t);
        if (t >= 1f)
        {
            Running = false;
        }
        return Running;
    }

    private void Apply(float t)
    {
        switch (Settings.Kind)
        {
            case TweenKind.FadeImage when Image is not null:
                // The last step lands exactly on the target: callers compare alphas with exactly 0 and 1.
                float alpha = t >= 1f ? Settings.To : startAlpha + (Settings.To - startAlpha) * Eased(t);
                Image.Color = Image.Color.WithAlpha(alpha);
                break;
            case TweenKind.ShakePosition:
                SetOffset(ShakeAt(t));
                break;
            case TweenKind.ShakeRotation:
                SetOffset(new Vector2(ShakeAt(t).X, 0f));
                break;
        }
    }

    private float Eased(float t) => Settings.Ease switch
    {
        Ease.Linear => t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        _ => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
    };

    private Vector2 ShakeAt(float t)
    {
        if (t >= 1f)
        {
            return Vector2.Zero;
        }
        float position = t * (shakePoints.Length - 1);
        int i = (int)position;
        return Vector2.Lerp(shakePoints[i], shakePoints[i + 1], position - i);
    }

    private void PlanShake(RandomSource random)
    {
        int last = shakePoints.Length - 1;
        float angle = random.NextFloat() * 360f;
        shakePoints[0] = Vector2.Zero;
        for (int i = 1; i < last; i++)
        {
            // Each shake swings roughly opposite the last, spread by the randomness.
            angle += 180f + (random.NextFloat() * 2f - 1f) * Settings.Randomness;
            float strength = Settings.FadeOut ? Settings.Strength * (1f - (float)i / last) : Settings.Strength;
            if (Settings.Kind == TweenKind.ShakeRotation)
            {
                shakePoints[i] = new Vector2(i % 2 == 0 ? strength : -strength, 0f) * (0.5f + random.NextFloat() * 0.5f);
            }
            else
            {
                (float sin, float cos) = MathF.SinCos(angle * (MathF.PI / 180f));
                shakePoints[i] = new Vector2(cos, sin) * strength;
            }
        }
        shakePoints[last] = Vector2.Zero;
    }

    private void SetOffset(Vector2 offset)
    {
        GameObject o = Owner.GameObject;
        if (Settings.Kind == TweenKind.ShakeRotation)
        {
            o.LocalRotation += offset.X - appliedOffset.X;
        }
        else
        {
            o.LocalPosition += offset - appliedOffset;
        }
        appliedOffset = offset;
    }

    private void TakeBackOffset()
    {
        if (appliedOffset != Vector2.Zero && !Owner.IsDestroyed)
        {
            SetOffset(Vector2.Zero);
        }
        appliedOffset = Vector2.Zero;
    }
}
