using Engine.Testing;

namespace Engine.Tests;

/// <summary>A headless app with one loaded scene "Test" holding an object "host" with a <see cref="Host"/>.</summary>
internal sealed class TestApp
{
    public TestApp(double frameStep = 1.0 / 60.0, Action<Scene>? build = null)
    {
        Platform = new HeadlessPlatform(frameStep);
        App = new App(Platform, new AppSettings { RandomSeed = 7, LogToConsole = false });
        Driver = new SceneDriver(App);
        App.Scenes.Register("Test", scene =>
        {
            scene.CreateObject("host").AddComponent<Host>();
            build?.Invoke(scene);
        });
        App.Scenes.LoadScene("Test");
        App.RunFrame();
        Host = App.Scenes.Current.Find("host")!.GetRequired<Host>();
    }

    public HeadlessPlatform Platform { get; }
    public App App { get; }
    public SceneDriver Driver { get; }
    public Host Host { get; }
}

/// <summary>A component with no behaviour of its own, to own sequences in tests.</summary>
internal sealed class Host : Component;
