using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Testing;
using Engine.UI;
using Oware.Shell.Advertising;
using Oware.Shell.Lobby;
using Oware.Shell.Online;
using Oware.Shell.Session;

namespace Oware.Tests.Shell;

/// <summary>
/// A headless app on a 1280 x 800 screen with the lobby and the online stand-in, and a bare match scene that only
/// carries session data, opened on the lobby.
/// </summary>
internal sealed class ShellFixture
{
    public ShellFixture(Vector2? screen = null)
    {
        Platform = new HeadlessPlatform(screenSize: screen ?? new Vector2(1280, 800));
        App = new App(Platform, new AppSettings { LogToConsole = false, RandomSeed = 1 });
        App.Scenes.Register(LobbyManager.SceneName, LobbyScene.Build);
        App.Scenes.Register(OnlinePlaceholderScene.SceneName, OnlinePlaceholderScene.Build);
        App.Scenes.Register(LobbyManager.LocalMatchScene, scene => scene.CreateObject("DataManager").AddComponent<DataManager>());
        Driver = new SceneDriver(App);
        Driver.Step("open the lobby", () => App.Scenes.LoadScene(LobbyManager.SceneName));
        Driver.Frames(1);
    }

    public HeadlessPlatform Platform { get; }
    public App App { get; }
    public SceneDriver Driver { get; }

    public Scene Scene => App.Scenes.Current;
    public LobbyManager Lobby => Scene.Find("LobbyManager")!.GetRequired<LobbyManager>();
    public DataManager Data => DataManager.Of(App);
    public SessionValues Session => SessionValues.Of(App);
    public HouseAdProvider Ads => (HouseAdProvider)AdManager.Of(App).Provider;

    public GameObject Object(string name) =>
        Scene.Find(name) ?? App.Scenes.Persistent.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    public void Click(string buttonName) =>
        Driver.Step($"click {buttonName}", () => Driver.Click(Object(buttonName).GetRequired<Button>()));

    /// <summary>Clicks through <paramref name="buttonNames"/> in order.</summary>
    public void ClickAll(params string[] buttonNames)
    {
        foreach (var name in buttonNames)
            Click(name);
    }

    /// <summary>The sound handle a cue records when it plays; read before the clicks whose cues are checked.</summary>
    public int SoundOf(AudioSource cue)
    {
        cue.Play();
        return Platform.Speaker.Played[^1].Id;
    }

    public IEnumerable<int> PlayedSince(int count) => Platform.Speaker.Played.Skip(count).Select(s => s.Id);
}
