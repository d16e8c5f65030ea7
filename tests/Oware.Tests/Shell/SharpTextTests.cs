/*
 * Checks how SharpText turns screen height and camera size into a font size, and that the text
 * drawn has the matching height. Scene builds a headless app with one label and returns its live
 * objects after a first frame. The tests then change the camera or screen through the driver and
 * run another frame before reading the results.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Oware.Shell.Interface;

namespace Oware.Tests.Shell;

public class SharpTextTests
{
    private static (SceneDriver driver, HeadlessPlatform platform, SharpText sharp, OrthographicCamera camera) Scene<TSharp>(float sizeInUnits)
        where TSharp : SharpText, new()
    {
        var platform = new HeadlessPlatform(screenSize: new Vector2(1920, 1080));
        var app = new App(platform, new AppSettings { LogToConsole = false });
        // The scene callback fills sharp and camera, so both stay null until the scene has been
        // loaded.
        SharpText sharp = null!;
        OrthographicCamera camera = null!;
        app.Scenes.Register("Text", scene =>
        {
            var canvas = UiKit.Canvas(scene, "Camera", Vector2.One).GameObject;
            camera = canvas.AddComponent<OrthographicCamera>();
            var label = UiKit.Label(canvas, "Label", "oware", Vector2.Zero, new Vector2(10, 2), 1, Engine.Platform.Color.White);
            sharp = label.GameObject.AddComponent<TSharp>();
            sharp.sizeInUnits = sizeInUnits;
            sharp.textMesh = label.GameObject.AddComponent<WorldText>();
            sharp.mainCamera = camera;
        });
        var driver = new SceneDriver(app);
        app.Scenes.LoadScene("Text");
        driver.Frames(1);
        return (driver, platform, sharp, camera);
    }

    /// <summary>
    /// Single throws unless exactly one text was drawn, so a second visible label in the scene
    /// would break the callers.
    /// </summary>
    private static float DrawnTextHeight(HeadlessPlatform platform) =>
        platform.Recorder.Calls.Single(c => c.Kind == DrawKind.Text).Area.Height;

    [Fact]
    public void OnA1080PixelScreenUnderCameraSize5HalfAUnitOfTextIsDrawn54PixelsHigh()
    {
        var (_, platform, sharp, _) = Scene<SharpText>(0.5f);

        // The view is 2 * 5 units high: 1080 / 10 = 108 pixels per unit, and 0.5 * 108 = 54.
        Assert.Equal(108f, sharp.sharpness, 3);
        Assert.Equal(54, sharp.textMesh.FontSize);
        Assert.Equal(1f / 108f, sharp.textMesh.CharacterSize, 6);
        Assert.Equal(54f, DrawnTextHeight(platform), 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACameraSizeChangeIsFollowedAndTheDemoFollowsTheScreenEveryFrame(bool demo)
    {
        var (driver, platform, sharp, camera) = demo ? Scene<SharpText_Demo>(0.5f) : Scene<SharpText>(0.5f);

        driver.Step("zoom out", () => camera.OrthographicSize = 10f);
        driver.Frames(1);
        // 1080 / (2 * 10) = 54 pixels per unit, so half a unit is now 27 pixels.
        Assert.Equal(54f, sharp.sharpness, 3);
        Assert.Equal(27, sharp.textMesh.FontSize);
        Assert.Equal(27f, DrawnTextHeight(platform), 2);

        driver.Step("the screen grows", () => platform.Recorder.ScreenSize = new Vector2(3840, 2160));
        driver.Frames(1);
        // For the demo 2160 / (2 * 10) = 108; the plain SharpText keeps 54, as a new screen height
        // alone does not move it.
        Assert.Equal(demo ? 108f : 54f, sharp.sharpness, 3);
    }
}
