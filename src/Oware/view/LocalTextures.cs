using System.Numerics;
using Engine;
using Engine.Graphics.Procedural;
using Engine.Platform;

namespace Oware.View;

/// <summary>
/// The pictures of the board, drawn by the program once per app: a wooden board with rounded, darkened edges,
/// hollow pits carved into it, and a white glass marble that each slot tints.
/// </summary>
public sealed class LocalTextures
{
    private const int BoardWidth = 900;
    private const int BoardHeight = 282;
    private const int PitDiameter = 160;
    private const int MarbleDiameter = 72;
    private const int LabelWidth = 156;
    private const int LabelHeight = 92;

    /// <summary>The cloth of the table beyond the lamp's pool of light.</summary>
    public static readonly Color TableEdge = Color.FromRgb(20, 32, 28);
    private static readonly Color TableCentre = Color.FromRgb(40, 64, 54);

    private static readonly Color LightWood = Color.FromRgb(196, 132, 74);
    private static readonly Color DarkWood = Color.FromRgb(120, 70, 34);
    private static readonly Color PitShadow = Color.FromRgb(52, 28, 12);
    private static readonly Color PitFloor = Color.FromRgb(134, 82, 42);

    private LocalTextures(IRenderer renderer)
    {
        Board = Rounded(WoodGrain.Generate(BoardWidth, BoardHeight, LightWood, DarkWood, seed: 7), 40f).Upload(renderer);
        Pit = Hollow(PitDiameter).Upload(renderer);
        Marble = SwirlMarble.Generate(MarbleDiameter).Upload(renderer);
        TableLight = Pool(256, 144).Upload(renderer);
        Label = RoundedPanel.Generate(LabelWidth, LabelHeight, 28f, Color.White, new Color(0.7f, 0.7f, 0.7f), 4f).Upload(renderer);
    }

    public TextureHandle Board { get; }
    public TextureHandle Pit { get; }
    public TextureHandle Marble { get; }
    /// <summary>A soft pool of light on the table cloth, fading into <see cref="TableEdge"/> at its border.</summary>
    public TextureHandle TableLight { get; }
    /// <summary>A white rounded badge: the cell labels tint it with their owner's colour.</summary>
    public TextureHandle Label { get; }

    public static LocalTextures Of(App app)
    {
        if (!app.Instances.TryGet(out LocalTextures? textures))
        {
            textures = new LocalTextures(app.Platform.Renderer);
            app.Instances.Set(textures);
        }

        return textures;
    }

    /// <summary>Cuts rounded corners out of <paramref name="image"/> and darkens a band along its edge like a bevel.</summary>
    private static PixelImage Rounded(PixelImage image, float radius)
    {
        var half = new Vector2(image.Width / 2f, image.Height / 2f);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - half) - half + new Vector2(radius);
                var distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                var coverage = Math.Clamp(0.5f - distance, 0f, 1f);
                var bevel = Math.Clamp(1f + (distance / 14f), 0f, 1f);
                // Light from the top: the lower edge falls into shadow more than the upper one.
                var shade = 1f - (bevel * (y > half.Y ? 0.45f : 0.25f));
                var c = image[x, y];
                image[x, y] = new Color(c.R * shade, c.G * shade, c.B * shade, coverage);
            }
        }

        return image;
    }

    private static PixelImage Pool(int width, int height)
    {
        var image = new PixelImage(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2(((x + 0.5f) / width) - 0.5f, ((y + 0.5f) / height) - 0.5f) * 2f;
                var t = Math.Clamp(1f - p.LengthSquared(), 0f, 1f);
                image[x, y] = new Color(
                    TableEdge.R + ((TableCentre.R - TableEdge.R) * t),
                    TableEdge.G + ((TableCentre.G - TableEdge.G) * t),
                    TableEdge.B + ((TableCentre.B - TableEdge.B) * t));
            }
        }

        return image;
    }

    /// <summary>A round hollow lit from the top: its upper wall in shadow, its floor catching the light below.</summary>
    private static PixelImage Hollow(int diameter)
    {
        var image = new PixelImage(diameter, diameter);
        var radius = diameter / 2f;
        for (var y = 0; y < diameter; y++)
        {
            for (var x = 0; x < diameter; x++)
            {
                var p = new Vector2(x + 0.5f - radius, y + 0.5f - radius) / radius;
                var r = p.Length();
                var coverage = Math.Clamp((1f - r) * radius + 0.5f, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                // 0 on the floor, 1 at the rim; the top wall (negative y) is darker.
                var wall = MathF.Pow(Math.Clamp(r, 0f, 1f), 3f);
                var light = Math.Clamp(0.55f + (0.45f * p.Y), 0f, 1f);
                var t = Math.Clamp((wall * (1.2f - light)) + (0.25f * (1f - light)), 0f, 1f);
                var c = new Color(
                    PitFloor.R + ((PitShadow.R - PitFloor.R) * t),
                    PitFloor.G + ((PitShadow.G - PitFloor.G) * t),
                    PitFloor.B + ((PitShadow.B - PitFloor.B) * t),
                    coverage);
                image[x, y] = c;
            }
        }

        return image;
    }
}
