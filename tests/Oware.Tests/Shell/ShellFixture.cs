using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Testing;
using Engine.UI;
using Oware.Shell.Advertising;
using Oware.Local;
using Oware.Rules;
using Oware.Shell.Lobby;
using Oware.Shell.Session;

namespace Oware.Tests.Shell;

/// <summary>The whole game in a headless app on a 1280 x 800 screen, started as the desktop app starts it: on the lobby.</summary>
internal sealed class ShellFixture
{
    public ShellFixture(Vector2? screen = null, double frameStep = 1.0 / 60.0, ulong seed = 1)
    {
        Platform = new HeadlessPlatform(frameStep, screen ?? new Vector2(1280, 800));
        App = new App(Platform, new AppSettings { LogToConsole = false, RandomSeed = seed });
        Driver = new SceneDriver(App);
        Driver.Step("start the game", () => OwareGame.Configure(App, []));
        Driver.Until("the lobby is open", () => Scene.Name == LobbyManager.SceneName, maxFrames: 2);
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

    public OwareLocal Match => Scene.Find(OwareLocal.SceneName)!.GetRequired<OwareLocal>();

    public bool GameOverShown => Match.Controls.panelGameOver.ActiveInHierarchy;

    public bool RoundOverShown => Match.Controls.panelRoundOver.ActiveInHierarchy;

    /// <summary>
    /// Plays the human's side of the match's current game through clicks on random legal cells, continuing after
    /// every round, until the game-over panel shows. Returns the number of rounds played.
    /// </summary>
    public int PlayGameToItsEnd(ulong seed)
    {
        var random = new RandomSource(seed);
        var rule = RuleSets.For(Data.GameRule);
        int rounds = 1;
        for (int move = 1; !GameOverShown; move++)
        {
            Driver.Check($"move {move}: the game is still short enough", () => move < 400);
            Driver.Until($"move {move}: the human may play", () =>
                (Match.humanCanNowPlay && !Match.machineIsPlaying.Value) || GameOverShown || RoundOverShown, maxFrames: 20000);
            if (RoundOverShown)
            {
                Driver.Step($"round {rounds} over: continue", () => Driver.Click(Match.Controls.roundOverContinue));
                rounds++;
            }
            else if (!GameOverShown)
            {
                var board = Match.BoardNow();
                board.MachineIsPlaying = false;
                int[] legal = [.. Enumerable.Range(Cells.First, Cells.Last).Where(c => rule.RefusalOf(board, c) is null)];
                int cell = legal[random.Range(0, legal.Length)];
                Driver.Step($"move {move}: tap cell {cell}", () => Driver.Click(Match.Controls.cellButtons[cell]));
            }
        }
        return rounds;
    }
}
