using System.Numerics;

namespace Engine.UI;

/// <summary>Fits the canvas's reference resolution to the screen by width (0), by height (1) or a blend between.</summary>
public sealed class CanvasScaler : Component
{
    private Vector2? referenceResolution;

    /// <summary>The app's reference resolution unless set.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution ?? App.Settings.ReferenceResolution;
        set => referenceResolution = value;
    }

    public float MatchWidthOrHeight { get; set; }

    /// <summary>Where the reference area's centre sits, in reference units from the screen's centre (y up): a
    /// scene that gives part of the window to something else moves its own area out of the way.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Pixels per reference unit on a screen of <paramref name="screenSize"/>.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        Vector2 reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0)
        {
            return 1f;
        }
        // Blending the logarithms keeps a half-way match fair to both sides.
        float byWidth = MathF.Log2(screenSize.X / reference.X);
        float byHeight = MathF.Log2(screenSize.Y / reference.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }

    protected override void CopyTo(Component copy)
    {
        var s = (CanvasScaler)copy;
        s.referenceResolution = referenceResolution;
        s.MatchWidthOrHeight = MatchWidthOrHeight;
        s.Offset = Offset;
    }
}
