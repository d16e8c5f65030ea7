/*
 * Checks that two starter components set a Shine going when their object becomes active, and that
 * its band then has the expected angle. HiddenShinyPanel builds a headless scene whose panel
 * starts inactive. ShowAndCheckTheBand shows the panel, lets a quarter of the sweep pass and reads
 * the band from the recorded draw calls.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Testing;
using Oware.Shell.Interface;

namespace Oware.Tests.Shell;

public class ShineStarterTests
{
    private static (SceneDriver driver, HeadlessPlatform platform, Shine shine) HiddenShinyPanel<TStarter>() where TStarter : Component, new()
    {
        var platform = new HeadlessPlatform(screenSize: new Vector2(800, 600));
        var app = new App(platform, new AppSettings { LogToConsole = false });
        Shine shine = null!;
        app.Scenes.Register("Shine", scene =>
        {
            var canvas = UiKit.Canvas(scene, "Canvas", new Vector2(800, 600)).GameObject;
            var panel = UiKit.Panel(canvas, "Panel", Vector2.Zero, new Vector2(400, 200), UiPalette.Wood).GameObject;
            shine = panel.AddComponent<Shine>();
            // One second per sweep makes the 0.25 seconds run later a quarter of it.
            shine.Duration = 1f;
            panel.AddComponent<TStarter>();
            panel.SetActive(false);
        });
        var driver = new SceneDriver(app);
        app.Scenes.LoadScene("Shine");
        driver.Frames(1);
        return (driver, platform, shine);
    }

    private static void ShowAndCheckTheBand(SceneDriver driver, HeadlessPlatform platform, Shine shine, float degreesAtAQuarter)
    {
        driver.Check("no sweep while hidden", () => !shine.IsPlaying);
        driver.Step("show the panel", () => shine.GameObject.SetActive(true));
        driver.Seconds(0.25);

        // The band is found by colour alone, so no other rectangle drawn may share the Shine's
        // colour, or Single throws. Precision 0 compares the angle to the nearest degree.
        var band = platform.Recorder.Calls.Single(c => c.Kind == DrawKind.Rect && c.Color == shine.Color);
        Assert.Equal(degreesAtAQuarter, band.Rotation, 0);
    }

    [Fact]
    public void TheLocationStarterSweepsATiltedBandAcrossEachTimeItsObjectShows()
    {
        var (driver, platform, shine) = HiddenShinyPanel<ShinyEffectTweenLocation>();
        ShowAndCheckTheBand(driver, platform, shine, shine.Tilt);

        driver.Step("stop, hide and show again", () =>
        {
            // With the first sweep stopped, IsPlaying can be true at the end only if showing the
            // object again started a new one.
            shine.StopShine();
            shine.GameObject.SetActive(false);
            shine.GameObject.SetActive(true);
        });
        Assert.True(shine.IsPlaying);
    }

    [Fact]
    public void TheRotationStarterTurnsTheBandAboutTheCentre()
    {
        var (driver, platform, shine) = HiddenShinyPanel<ShinyEffectTweenRotation>();
        ShowAndCheckTheBand(driver, platform, shine, 45f);
    }
}
