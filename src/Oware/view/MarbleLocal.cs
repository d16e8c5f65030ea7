using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Tweens;
using Engine.UI;

namespace Oware.View;

/// <summary>
/// One marble slot: a fixed place in one cell, shown or hidden by the alpha of its image, turned and tinted at
/// random when laid out. Its four tweens are 0 a rotation shake, 1 a position shake, 2 a fade out, 3 a fade in.
/// </summary>
public sealed class MarbleLocal : Component
{
    public const int ShakeRotationTween = 0;
    public const int ShakePositionTween = 1;
    public const int FadeOutTween = 2;
    public const int FadeInTween = 3;

    // Amber, sky, jade, rose and pearl glass; the marble picture is white, so a tint colours it and keeps its swirl.
    public Color color192All = new(1f, 0.78f, 0.45f);
    public Color color208All = new(0.55f, 0.82f, 1f);
    public Color color224All = new(0.6f, 0.95f, 0.6f);
    public Color color240All = new(1f, 0.62f, 0.7f);
    public Color color256All = new(0.95f, 0.95f, 0.98f);
    public Color color192AllAlpha0 = new(1f, 0.78f, 0.45f, 0f);
    public Color color208AllAlpha0 = new(0.55f, 0.82f, 1f, 0f);
    public Color color224AllAlpha0 = new(0.6f, 0.95f, 0.6f, 0f);
    public Color color240AllAlpha0 = new(1f, 0.62f, 0.7f, 0f);
    public Color color256AllAlpha0 = new(0.95f, 0.95f, 0.98f, 0f);

    public int cellNumber;
    public int marbleNumber;
    public int arrayIndex;
    /// <summary>Entries 1 to 25: the slot positions of the cell last asked for.</summary>
    public Vector2[] v = new Vector2[MarbleSlots.PerCell + 1];
    public float vectorX;
    public float vectorY;
    public float offsetX;
    public float offsetY;

    public Image image => GetRequired<Image>();

    /// <summary>
    /// Shows or hides the slot at once. A fade still running from before the reset would end on the old state, so
    /// a fade to the new one is started after it and ends last.
    /// </summary>
    public void Settle(Color color)
    {
        image.Color = color;
        if (GetComponent<TweenSet>() is { } tweens && (tweens.IsPlaying(FadeInTween) || tweens.IsPlaying(FadeOutTween)))
        {
            App.Tweens.Restart(GameObject, color.A == 1f ? FadeInTween : FadeOutTween);
        }
    }

    public Vector2 GetMarblePosition(int c, int k)
    {
        var centre = MarbleSlots.CellCentre(c);
        (offsetX, offsetY) = (centre.X, centre.Y);
        var shift = new Vector2(vectorX, vectorY);
        for (var slot = 1; slot <= MarbleSlots.PerCell; slot++)
        {
            v[slot] = MarbleSlots.Position(c, slot) + shift;
        }

        return v[k];
    }

    public void SetPosition(int c, int k) => LocalPosition = GetMarblePosition(c, k);

    public void SetRotation() => GameObject.LocalRotation = App.Random.Range(1, 300);

    public Color GetColor() => App.Random.Range(0, 5) switch
    {
        0 => color192All,
        1 => color208All,
        2 => color224All,
        3 => color240All,
        _ => color256All,
    };

    public Color GetColorAlpha0() => App.Random.Range(0, 5) switch
    {
        0 => color192AllAlpha0,
        1 => color208AllAlpha0,
        2 => color224AllAlpha0,
        3 => color240AllAlpha0,
        _ => color256AllAlpha0,
    };
}
