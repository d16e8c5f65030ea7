using System.Drawing;
using Engine.Platform;
using Engine.UI;
using Color = Engine.Platform.Color;

namespace Engine.Tests.Window;

/// <summary>A shine's band held where the test puts it (a fraction of the way across), none when null.</summary>
internal sealed class Sweep : Widget
{
    public float? At { get; set; }
    public float Rotation { get; set; } = 20f;

    internal override void Draw(IRenderer renderer, in ScreenRect rect)
    {
        if (At is not { } at) return;
        var area = rect.Area;
        var band = area.Width * 0.2f;
        var reach = MathF.Sqrt(area.Width * area.Width + area.Height * area.Height);
        var centreX = area.Left - band + (area.Width + 2 * band) * at;
        renderer.DrawSheen(area, new RectangleF(centreX - band / 2f, area.Top + area.Height / 2f - reach / 2f, band, reach), Rotation, Color.White.WithAlpha(0.3f));
    }
}
