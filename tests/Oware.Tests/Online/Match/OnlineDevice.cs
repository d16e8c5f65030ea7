using System.Numerics;
using Engine;
using Engine.Testing;
using Oware.Online;
using Oware.Shell.Session;

namespace Oware.Tests.Online.Match;

/// <summary>One headless app running scene "OwareStatic" on its own, as one player's device.</summary>
internal sealed class OnlineDevice
{
    public OnlineDevice(string name, ulong seed = 1, double frameStep = 0.05)
    {
        Name = name;
        Platform = new HeadlessPlatform(frameStep, new Vector2(1280, 800));
        App = new App(Platform, new AppSettings { RandomSeed = seed, LogToConsole = false });
        Driver = new SceneDriver(App);
        App.Scenes.Register(OwareStatic.SceneName, OwareStaticScene.Build);
        App.Scenes.LoadScene(OwareStatic.SceneName);
        Driver.Until($"{name}: the online scene has started", () => OwareStatic.Instance(App) is { } m && m.gameCell[12] is not null, 5);
        Match = OwareStatic.Instance(App)!;
    }

    public string Name { get; }
    public HeadlessPlatform Platform { get; }
    public App App { get; }
    public SceneDriver Driver { get; }
    public OwareStatic Match { get; }
    public SessionValues Session => SessionValues.Of(App);

    public int Count(int cell) => Match.gameCell[cell].totalMarbles;

    public string Domain(int cell) => Match.gameCell[cell].cellDomain;

    /// <summary>The twelve counts in this device's numbering, as "a b c d e f / g h i j k l".</summary>
    public string Counts() => Match.BoardNow().ToString().Split(' ')[..13].Aggregate((a, b) => a + " " + b);
}
