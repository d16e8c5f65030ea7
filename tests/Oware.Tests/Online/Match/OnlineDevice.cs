using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Oware.Online;
using Oware.Online.Match;
using Oware.Online.Negotiations;
using Oware.Online.Net;
using Oware.Online.Rejoin;
using Oware.Shell.Session;
using Oware.View;
using RoomService.Client;

namespace Oware.Tests.Online.Match;

/// <summary>One headless app running scene "OwareStatic" on its own, as one player's device.</summary>
internal sealed class OnlineDevice
{
    private readonly int firstCueHandle;
    private readonly int playerWinsHandle;

    /// <remarks>With a real <paramref name="window"/> in place of the headless host the cues are not recorded.</remarks>
    public OnlineDevice(string name, ulong seed = 1, double frameStep = 0.05, IPlatform? window = null)
    {
        Name = name;
        Platform = window ?? new HeadlessPlatform(frameStep, new Vector2(1280, 800));
        App = new App(Platform, new AppSettings { RandomSeed = seed, LogToConsole = false });
        Driver = new SceneDriver(App);
        // The match on its own: its room connection is never pumped, so no server's answer reaches it.
        RoomConnection.Install(App, new RoomClientSettings { ServerAddress = "http://127.0.0.1:1" }, pumped: false);
        // The cue clips are the app's first sounds: the shared ones in the order of their names, then the online one.
        firstCueHandle = Speaker.LoadedCount + 1;
        LocalCueLibrary.Of(App);
        PlayerWinsClip.Of(App);
        playerWinsHandle = Speaker.LoadedCount;
        App.Scenes.Register(OwareStatic.SceneName, OwareStaticScene.Build);
        App.Scenes.LoadScene(OwareStatic.SceneName);
        Driver.Until($"{name}: the online scene has started", () => OwareStatic.Instance(App)?.View.marbleArray[MarbleSlots.Count] is not null, 5);
        Match = OwareStatic.Instance(App)!;
    }

    public string Name { get; }
    public IPlatform Platform { get; }
    /// <summary>The headless host, for the pointer and the back key; a device drawing into a window has none.</summary>
    public HeadlessPlatform Headless => (HeadlessPlatform)Platform;
    public App App { get; }
    public SceneDriver Driver { get; }
    public OwareStatic Match { get; }
    public MatchNegotiations Negotiations => Match.GameObject.GetRequired<MatchNegotiations>();
    public RoomSession Room => Match.GameObject.GetRequired<RoomSession>();
    public MatchOptions Options => Match.GameObject.GetRequired<MatchOptions>();
    public RejoinExchange Exchange => Match.GameObject.GetRequired<RejoinExchange>();
    public SessionValues Session => SessionValues.Of(App);

    public int Count(int cell) => Match.View.Count(cell);

    public string Domain(int cell) => Match.DomainOf(cell);

    public string Domains() => string.Concat(Enumerable.Range(1, 12).Select(Domain));

    public void Tap(int cell) => Driver.Step($"{Name}: tap cell {cell}", () => Driver.Click(Match.Controls.cellButtons[cell]));

    /// <summary>How many cues have played so far; <see cref="CuesSince"/> lists those played after.</summary>
    public int CueMark() => Speaker.Played.Count;

    /// <summary>The cues played since <paramref name="mark"/> by name; the online one is "playerWins".</summary>
    public IReadOnlyList<string> CuesSince(int mark) =>
        [.. Speaker.Played.Skip(mark).Select(h => h.Id == playerWinsHandle ? "playerWins" : ((LocalCue)(h.Id - firstCueHandle)).ToString())];

    private RecordingAudioDevice Speaker => Platform is HeadlessPlatform headless
        ? headless.Speaker
        : new RecordingAudioDevice(available: false);

    /// <summary>The slot alphas of a cell, slots 1 to 25.</summary>
    public float[] SlotAlphas(int cell) =>
        [.. Enumerable.Range(1, MarbleSlots.PerCell).Select(k => Match.View.marbleArray[MarbleSlots.Index(cell, k)].image.Color.A)];
}
