using System.Drawing;
using System.Numerics;
using Engine.Backends.Raylib;
using Engine.Graphics.Procedural;
using Xunit.Abstractions;
using Color = Engine.Platform.Color;

namespace Engine.Tests.Window;

public sealed class RealWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly Color Background = Color.FromRgb(20, 30, 40);
    private static readonly Color Red = Color.FromRgb(230, 40, 40);
    private readonly string _folder = Directory.CreateTempSubdirectory("window-test-").FullName;

    [WindowFact]
    public void TheWindowDrawsShapesTextAndTexturesWhereAskedAndSavesThem()
    {
        var log = new List<string>();
        string shot = Path.Combine(_folder, "frame.png");
        using (var platform = new RaylibPlatform(new WindowOptions { Width = 640, Height = 400, VSync = false }, log.Add))
        {
            var renderer = platform.Renderer;
            Assert.Equal(new Vector2(640, 400), renderer.ScreenSize);
            var marble = MarbleSphere.Generate(64, Color.FromRgb(60, 120, 220)).Upload(renderer);
            for (var frame = 0; frame < 10; frame++)
            {
                platform.NextFrameSeconds();
                renderer.BeginFrame(Background);
                renderer.FillRect(new RectangleF(40, 40, 100, 60), 0f, Red);
                renderer.FillCircle(new Vector2(300, 100), 40f, Color.White);
                renderer.FillRoundedRect(new RectangleF(40, 140, 120, 80), 30f, Red);
                renderer.DrawTexture(marble, new RectangleF(400, 60, 80, 80), 0f, Color.White);
                renderer.DrawText("Oware", new Vector2(40, 250), 48f, Color.White);
                renderer.EndFrame();
                Assert.False(platform.CloseRequested);
            }
            platform.SaveScreenshot(shot);
        }
        foreach (var line in log) output.WriteLine(line);

        var (width, height, pixels) = ImageFile.ReadPixels(shot);
        Assert.Equal((640, 400), (width, height));
        Assert.True(pixels.Distinct().Count() > 20, "The frame is nearly one colour: nothing was drawn.");
        AssertNear(Red, pixels[70 * width + 90]);
        AssertNear(Color.White, pixels[100 * width + 300]);
        AssertNear(Background, pixels[380 * width + 620]);
        // The rounded rectangle: filled along its straight edge, clear in its corner.
        AssertNear(Red, pixels[180 * width + 100]);
        AssertNear(Red, pixels[142 * width + 100]);
        AssertNear(Background, pixels[142 * width + 42]);
        AssertNear(Color.White, pixels[100 * width + 300 - 37]);
        AssertNear(Background, pixels[100 * width + 300 - 43]);
        Assert.True(CountDiffering(pixels, width, new Rectangle(40, 250, 160, 50), Background) > 200, "No text was drawn.");
        Assert.True(log.Count(line => line.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1);
    }

    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(Distance(expected, actual) < 0.05f, $"Expected about {expected}, found {actual}.");

    private static float Distance(Color a, Color b) => Vector3.Distance(new(a.R, a.G, a.B), new(b.R, b.G, b.B));

    private static int CountDiffering(Color[] pixels, int width, Rectangle area, Color background)
    {
        var count = 0;
        for (var y = area.Top; y < area.Bottom; y++)
            for (var x = area.Left; x < area.Right; x++)
                if (Distance(pixels[y * width + x], background) > 0.2f) count++;
        return count;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
