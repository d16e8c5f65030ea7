/*
 * Checks which log lines reach the console and which the app's own log keeps, with and without
 * --verbose. A single headless run yields a warning, two plain lines from a press and release on a
 * button, and an error from loading an unregistered scene. The console text and app.Log.Lines are
 * then compared with exact lists.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Oware.Desktop;
using Oware.Shell.Interface;

namespace Oware.Tests.Shell;

public class ConsoleLogTests
{
    [Theory]
    // The headless platform has no sound device: a warning.
    [InlineData(new string[0], new[] { "warning: no audio device: the app runs silent", "error: scene 'Nowhere' is not registered; the load is ignored" })]
    [InlineData(new[] { "--verbose" }, new[] { "warning: no audio device: the app runs silent", "Down", "Up", "error: scene 'Nowhere' is not registered; the load is ignored" })]
    public void TheConsoleShowsWarningsAndErrorsAndWithVerboseEveryLineWhileTheLogKeepsThemAll(string[] args, string[] printed)
    {
        var console = new StringWriter();
        var platform = new HeadlessPlatform(screenSize: new Vector2(800, 600));
        var app = new App(platform, log: ConsoleLog.FromArguments(args, console));
        // Assigned inside the scene's build callback, so it stays null until the load of "Buttons"
        // has run that callback.
        MyButton? button = null;
        app.Scenes.Register("Buttons", scene =>
        {
            var canvas = UiKit.Canvas(scene, "Canvas", new Vector2(800, 600)).GameObject;
            button = UiKit.Button<MyButton>(canvas, "button", "press", Vector2.Zero, new Vector2(200, 100), ButtonStyle.Primary());
        });
        var driver = new SceneDriver(app);
        app.Scenes.LoadScene("Buttons");
        driver.Frames(1);
        var centre = button!.GetRequired<Engine.UI.Widget>().ScreenRect.Centre;
        // Press and release each get a frame of their own; set within one frame, the release would
        // overwrite the press before the app read it.
        foreach (var held in new[] { true, false })
        {
            driver.Step(held ? "press" : "release", () =>
            {
                platform.Pointer.Position = centre;
                platform.Pointer.Held = held;
                app.RunFrame();
            });
        }
        app.Scenes.LoadScene("Nowhere");

        Assert.Equal(printed, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // The same list holds for both argument cases, and without the prefixes seen on the
        // console.
        Assert.Equal(["no audio device: the app runs silent", "Down", "Up", "scene 'Nowhere' is not registered; the load is ignored"], app.Log.Lines);
    }
}
