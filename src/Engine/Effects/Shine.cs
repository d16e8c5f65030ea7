using System.Drawing;
using Engine.Platform;
using Engine.UI;
using Color = Engine.Platform.Color;

namespace Engine.Effects;

/// <summary>
/// A highlight band swept over the widget on the same object, clipped to it: across it (by location) or turning
/// about its centre (by rotation). It repeats after <see cref="Interval"/> seconds unless <see cref="Loop"/> is off.
/// Counts real time, so a paused game still shines.
/// </summary>
public sealed class Shine : Component
{
    private enum Sweep
    {
        None,
        Location,
        Rotation,
    }

    private Sweep sweep;
    private double elapsed;

    public float Duration { get; set; } = 0.8f;
    public float Interval { get; set; } = 1.5f;
    public bool Loop { get; set; } = true;

    /// <summary>Width of the band as a fraction of the widget's width.</summary>
    public float BandWidth { get; set; } = 0.2f;

    /// <summary>Tilt of the band in the location sweep, degrees.</summary>
    public float Tilt { get; set; } = 20f;

    public Color Color { get; set; } = Color.White.WithAlpha(0.45f);

    public bool IsPlaying => sweep != Sweep.None;

    public void PlayByLocation() => Play(Sweep.Location);

    public void PlayByRotation() => Play(Sweep.Rotation);

    public void StopShine() => sweep = Sweep.None;

    /// <summary>Progress of the current pass, 0 to 1, or null between passes and when stopped.</summary>
    public float? Progress => sweep == Sweep.None || elapsed > Duration ? null : (float)(elapsed / Math.Max(Duration, 1e-3f));

    protected override void Update()
    {
        if (sweep == Sweep.None)
        {
            return;
        }
        elapsed += App.Clock.DeltaReal;
        if (elapsed >= Duration + Interval)
        {
            if (Loop)
            {
                elapsed -= Duration + Interval;
            }
            else
            {
                sweep = Sweep.None;
            }
        }
    }

    protected override void CopyTo(Component copy)
    {
        var s = (Shine)copy;
        (s.Duration, s.Interval, s.Loop, s.BandWidth, s.Tilt, s.Color) = (Duration, Interval, Loop, BandWidth, Tilt, Color);
    }

    internal void Draw(IRenderer renderer, in ScreenRect rect)
    {
        if (Progress is not { } p || rect.Area.Width <= 0 || rect.Area.Height <= 0)
        {
            return;
        }
        RectangleF area = rect.Area;
        float band = area.Width * BandWidth;
        float reach = MathF.Sqrt(area.Width * area.Width + area.Height * area.Height);
        float centreX = sweep == Sweep.Location ? area.Left - band + (area.Width + 2 * band) * p : area.Left + area.Width / 2f;
        float angle = sweep == Sweep.Location ? Tilt : 180f * p;
        renderer.DrawSheen(area, new RectangleF(centreX - band / 2f, area.Top + area.Height / 2f - reach / 2f, band, reach), rect.RotationDegrees + angle, Color);
    }

    private void Play(Sweep kind)
    {
        sweep = kind;
        elapsed = 0;
    }
}
