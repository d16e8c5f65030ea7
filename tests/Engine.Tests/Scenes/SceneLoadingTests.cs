/*
 * Exercises scene loading, the object tree and the component hooks of a running app. Each test
 * builds a TestApp, whose constructor has already loaded the scene "Test" and run one frame, so
 * whatever a test does next happens in a live scene. LoadScene only requests a change; the
 * following RunFrame carries it out, which is why the two calls come in pairs. Recorder components
 * write their hook names to one shared list, so the order of hooks can be compared across objects.
 * The other private components each provoke one behaviour: a failing hook, a copied setting and a
 * self-destroying duplicate.
 */
using Engine.Testing;

namespace Engine.Tests.Scenes;

public class SceneLoadingTests
{
    [Fact]
    public void ALoadHappensAtTheSceneLoadStageAndReplacesTheCurrentScene()
    {
        var t = new TestApp();
        var events = new List<string>();
        // Inside a scene builder the hooks wait until the whole scene is built, so Events is in
        // place before Awake writes to it.
        t.App.Scenes.Register("Other", scene => scene.CreateObject("other").AddComponent<Recorder>().Events = events);
        // The host's scene is already running, so Awake and OnEnable run inside AddComponent and
        // write to the recorder's own default list. That is why the expected events hold no "Awake
        // host".
        t.Host.GameObject.AddComponent<Recorder>().Events = events;
        Scene before = t.App.Scenes.Current;

        Assert.True(t.App.Scenes.LoadScene("Other"));
        // The request has been accepted, but the old scene stays current until the frame reaches
        // its load stage.
        Assert.Same(before, t.App.Scenes.Current);
        t.App.RunFrame();

        Assert.Equal("Other", t.App.Scenes.Current.Name);
        Assert.False(before.IsLoaded);
        Assert.True(t.Host.IsDestroyed);
        Assert.NotNull(t.App.Scenes.Current.Find("other"));
        // The old scene is fully torn down before the new one wakes. The filter drops updates and
        // the host's Start, since they say nothing about the order of the load.
        Assert.Equal(["OnDisable host", "OnDestroy host", "Awake other", "OnEnable other", "Start other"],
            events.Where(e => !e.StartsWith("Update", StringComparison.Ordinal) && !e.StartsWith("Start host", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    [InlineData(null)]
    public void AnUnknownSceneNameIsLoggedAndIgnored(string? name)
    {
        var t = new TestApp();
        Assert.False(t.App.Scenes.LoadScene(name!));
        t.Driver.Frames(2);
        Assert.Equal("Test", t.App.Scenes.Current.Name);
        // A null name interpolates as empty text, so the null and "" rows both look for '' in the
        // log.
        Assert.Contains(t.App.Log.Lines, l => l.Contains($"'{name}'", StringComparison.Ordinal));
    }

    [Fact]
    public void SceneStartedIsRaisedOnceTheNewScenesComponentsHaveStarted()
    {
        var events = new List<string>();
        var t = new TestApp();
        t.App.Scenes.Register("Other", scene => scene.CreateObject("other").AddComponent<Recorder>().Events = events);
        // The handler is added after the TestApp constructor has loaded "Test", so only the load
        // of "Other" can reach it.
        t.App.Scenes.SceneStarted += scene => events.Add($"started {scene.Name}");
        t.App.Scenes.LoadScene("Other");
        t.App.RunFrame();
        Assert.Equal(["Awake other", "OnEnable other", "Start other", "started Other"], events);
    }

    [Fact]
    public void AKeptObjectSurvivesLoadsUntilHandedBackToTheCurrentScene()
    {
        var t = new TestApp();
        t.App.Scenes.Register("Other", _ => { });
        GameObject kept = t.App.Scenes.Current.CreateObject("kept");
        // The object moves to the Persistent scene, which a load leaves alone. Handing it back
        // below makes it part of the current scene again, and so subject to the next load.
        t.App.DontDestroyOnLoad(kept);

        t.App.Scenes.LoadScene("Other");
        t.App.RunFrame();
        Assert.False(kept.IsDestroyed);
        Assert.Same(t.App.Scenes.Persistent, kept.Scene);

        t.App.MoveToCurrentScene(kept);
        Assert.Same(t.App.Scenes.Current, kept.Scene);
        t.App.Scenes.LoadScene("Test");
        t.App.RunFrame();
        Assert.True(kept.IsDestroyed);
    }

    [Fact]
    public void ASecondCopyOfASingleInstanceCanDestroyItselfWhenCreated()
    {
        // The builder runs at every load of "Test", so the second load below creates a second
        // session object while the first one is still kept.
        var t = new TestApp(build: scene => scene.CreateObject("session").AddComponent<SessionData>());
        t.App.DontDestroyOnLoad(t.App.Scenes.Current.Find("session")!);
        SessionData first = t.App.Instances.Get<SessionData>();

        t.App.Scenes.LoadScene("Test");
        t.App.RunFrame();

        Assert.Same(first, t.App.Instances.Get<SessionData>());
        Assert.False(first.IsDestroyed);
        // The second copy destroyed itself in Awake, and the first lives in the Persistent scene,
        // so the current scene holds neither.
        Assert.Null(t.App.Scenes.Current.Find("session"));
    }

    [Fact]
    public void AwakeRunsOnceTheWholeSceneIsBuiltAndStartBeforeTheFirstUpdate()
    {
        var events = new List<string>();
        var t = new TestApp(build: scene =>
        {
            scene.CreateObject("a").AddComponent<Recorder>().Events = events;
            scene.CreateObject("b").AddComponent<Recorder>().Events = events;
        });
        // The constructor's frame covers both the load and the Start hooks but no Update. The list
        // therefore has exactly six entries here, and Skip(6) below leaves only the next frame.
        Assert.Equal(["Awake a", "OnEnable a", "Awake b", "OnEnable b", "Start a", "Start b"], events);
        t.App.RunFrame();
        Assert.Equal(["Update a", "Update b"], events.Skip(6));
    }

    [Fact]
    public void DeactivatingAParentDisablesItsActiveChildrenAndStopsTheirUpdates()
    {
        var events = new List<string>();
        var t = new TestApp();
        GameObject parent = t.App.Scenes.Current.CreateObject("parent");
        GameObject child = t.App.Scenes.Current.CreateObject("child", parent);
        GameObject hidden = t.App.Scenes.Current.CreateObject("hidden", parent);
        child.AddComponent<Recorder>().Events = events;
        hidden.SetActive(false);
        hidden.AddComponent<Recorder>().Events = events;
        t.App.RunFrame();
        // Drops the hooks of the setup, so that only the effects of switching the parent remain.
        events.Clear();

        parent.SetActive(false);
        t.App.RunFrame();
        parent.SetActive(true);
        t.App.RunFrame();

        Assert.False(hidden.ActiveInHierarchy);
        // The frame run while the parent was off adds no Update, and coming back does not run
        // Start again. The hidden object stays silent because its own flag is still off when the
        // parent returns.
        Assert.Equal(["OnDisable child", "OnEnable child", "Update child"], events);
    }

    [Fact]
    public void AnExceptionInAHookIsLoggedAndOtherComponentsStillUpdate()
    {
        var events = new List<string>();
        var t = new TestApp(build: scene =>
        {
            scene.CreateObject("bad").AddComponent<Throwing>();
            scene.CreateObject("good").AddComponent<Recorder>().Events = events;
        });
        t.App.RunFrame();
        Assert.Contains("Update good", events);
        Assert.Contains(t.App.Log.Lines, l => l.Contains("Update of Throwing on 'bad'", StringComparison.Ordinal));
        // RunFrame only logs a failing hook, whereas the driver turns the same failure into an
        // exception, so a test meant to survive one has to call RunFrame itself.
        Assert.Throws<SceneStepFailedException>(() => t.Driver.Frames(1));
    }

    [Fact]
    public void InstantiateCopiesTheTreeAndWakesTheCopiesAfterTheirSettingsAreCopied()
    {
        var t = new TestApp();
        Scene scene = t.App.Scenes.Current;
        GameObject template = scene.CreateObject("marble");
        template.LocalPosition = new(3, 4);
        template.AddComponent<Tinted>().Tint = 9;
        GameObject inner = scene.CreateObject("shadow", template);
        inner.SetActive(false);
        GameObject parent = scene.CreateObject("cell");

        GameObject copy = scene.Instantiate(template, parent);

        Assert.Same(parent, copy.Parent);
        Assert.Equal(new(3, 4), copy.LocalPosition);
        // The template's tint was 9 when it was copied; seeing 9 in the copy's Awake proves that
        // CopyTo ran first. Had Awake come first, the value would be 0.
        Assert.Equal(9, copy.GetRequired<Tinted>().TintSeenInAwake);
        Assert.False(copy.Children.Single().ActiveSelf);
        Assert.NotSame(template.GetRequired<Tinted>(), copy.GetRequired<Tinted>());
    }

    [Fact]
    public void WorldPositionComposesParentRotationAndScale()
    {
        var t = new TestApp();
        GameObject parent = t.App.Scenes.Current.CreateObject("parent");
        parent.LocalPosition = new(10, 0);
        parent.LocalRotation = 90;
        parent.LocalScale = new(2, 2);
        GameObject child = t.App.Scenes.Current.CreateObject("child", parent);
        child.LocalPosition = new(1, 0);
        // The child's (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and then moved by
        // (10, 0), which gives (10, 2). Comparing to four decimals allows for the rounding in the
        // sine and cosine.
        Assert.Equal(10f, child.WorldPosition.X, 4);
        Assert.Equal(2f, child.WorldPosition.Y, 4);
    }

    [Fact]
    public void AnObjectCannotBecomeAChildOfItsOwnDescendant()
    {
        var t = new TestApp();
        GameObject parent = t.App.Scenes.Current.CreateObject("parent");
        GameObject child = t.App.Scenes.Current.CreateObject("child", parent);
        // Accepting this would close a loop in the tree, with each object above the other.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    /// <summary>
    /// Notes each hook with its object's name. Hooks that run before Events is assigned go to the
    /// default list and are lost to the test.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Events { get; set; } = [];

        protected override void Awake() => Events.Add($"Awake {GameObject.Name}");
        protected override void Start() => Events.Add($"Start {GameObject.Name}");
        protected override void Update() => Events.Add($"Update {GameObject.Name}");
        protected override void OnEnable() => Events.Add($"OnEnable {GameObject.Name}");
        protected override void OnDisable() => Events.Add($"OnDisable {GameObject.Name}");
        protected override void OnDestroy() => Events.Add($"OnDestroy {GameObject.Name}");
    }

    private sealed class Throwing : Component
    {
        protected override void Update() => throw new InvalidOperationException("update failed");
    }

    private sealed class Tinted : Component
    {
        public int Tint { get; set; }
        /// <summary>
        /// Starts at -1, which tells an Awake that never ran from one that saw the default tint of
        /// 0.
        /// </summary>
        public int TintSeenInAwake { get; private set; } = -1;

        protected override void Awake() => TintSeenInAwake = Tint;

        /// <summary>
        /// Carries the setting over to a copy; TintSeenInAwake is left out, so the copy has to
        /// record its own.
        /// </summary>
        protected override void CopyTo(Component copy) => ((Tinted)copy).Tint = Tint;
    }

    private sealed class SessionData : Component
    {
        protected override void Awake()
        {
            if (App.Instances.TryGet(out SessionData? _))
            {
                // The return matters: without it the duplicate would go on to register itself in
                // place of the first instance.
                GameObject.Destroy();
                return;
            }
            App.Instances.Set(this);
        }
    }
}
