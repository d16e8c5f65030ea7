/*
 * Runs AdManager in a headless app with a recording provider, so that calls, shown ads and session
 * credit can be checked frame by frame. The Fixture builds one scene holding the manager and a
 * separate host component, and loading that scene again builds both anew. Several tests set the
 * time scale to 0, because banner rotation and the credit check must run on real time even while
 * the game is paused.
 */
using Engine;
using Engine.Testing;
using Oware.Shell.Advertising;
using Oware.Shell.Session;

namespace Oware.Tests.Shell;

public class AdManagerTests
{
    /// <summary>
    /// An empty component that plays the caller of ShowAdvertisement: the sequence runs on it, so
    /// stopping it there ends the check.
    /// </summary>
    private sealed class SequenceHost : Component;

    private sealed class Fixture
    {
        public Fixture(double frameStep = 1.0 / 60.0)
        {
            Platform = new HeadlessPlatform(frameStep);
            App = new App(Platform, new AppSettings { LogToConsole = false });
            // The provider is registered before the scene loads, so it is in place when the
            // manager starts and its first calls are recorded.
            App.Instances.Set<IAdProvider>(Provider);
            App.Scenes.Register("Ads", scene =>
            {
                scene.CreateObject("ads").AddComponent<AdManager>();
                Host = scene.CreateObject("host").AddComponent<SequenceHost>();
            });
            Driver = new SceneDriver(App);
            App.Scenes.LoadScene("Ads");
            Driver.Frames(1);
        }

        public HeadlessPlatform Platform { get; }
        public App App { get; }
        public SceneDriver Driver { get; }
        public RecordingAdProvider Provider { get; } = new();
        public SequenceHost Host { get; private set; } = null!;
        public AdManager Ads => AdManager.Of(App);
        public SessionValues Session => SessionValues.Of(App);
    }

    /// <summary>
    /// Loading the scene again creates a second manager. The first must survive among the
    /// persistent objects, the copy must go, and the provider must not be initialised twice.
    /// </summary>
    [Fact]
    public void TheFirstControllerInitialisesOnceWithEveryFlagOffAndLaterCopiesRemoveThemselves()
    {
        var f = new Fixture();
        var first = f.Ads;

        f.Driver.Step("load the scene again", () => f.App.Scenes.LoadScene("Ads"));
        f.Driver.Frames(2);

        Assert.Same(first, f.Ads);
        Assert.False(first.IsDestroyed);
        Assert.True(f.Session.AdInitialized);
        Assert.Single(f.App.Scenes.Persistent.Roots, o => o.GetComponent<AdManager>() is not null);
        // The startup calls are compared in order, consent before configuration before initialise,
        // up to the first banner call.
        Assert.Equal(
            ["consent AdConsent { GdprConsent = False, CoppaUnderAge = False, CcpaDoNotSell = False }",
             "configuration AdBuildConfiguration { AdaptiveBanner = True }",
             "initialise"],
            f.Provider.Calls.TakeWhile(c => !c.StartsWith("banner", StringComparison.Ordinal)));
        Assert.Single(f.Provider.Calls, "initialise");
    }

    [Fact]
    public void ABannerShowsAtMostThirtySecondsInEveryHundredAndFiftyAlsoWithGameTimePaused()
    {
        const double step = 0.1;
        var f = new Fixture(step);
        f.App.Clock.TimeScale = 0f;
        var shown = new List<(double Time, bool Shown)>();

        // 6000 frames of 0.1 s make the ten minutes, four full cycles of 150 s.
        for (int frame = 0; frame < 6000; frame++)
        {
            shown.Add((f.App.Clock.RealTime, f.Provider.House.BannerAlignment == AdAlignment.Top));
            f.App.RunFrame();
        }

        for (int i = 0; i < shown.Count; i++)
        {
            double start = shown[i].Time;
            // Every sample opens a window of its own, so a showing split across two cycles is
            // caught as well. One extra step is allowed for rounding to whole frames.
            double inWindow = shown.Skip(i).TakeWhile(s => s.Time < start + 150).Count(s => s.Shown) * step;
            Assert.True(inWindow <= 30 + step, $"{inWindow:F1} s of banner in the 150 s from {start:F1} s");
        }
        // Ten minutes of paused game time still hold four full showings.
        Assert.Equal(4 * 30, shown.Count(s => s.Shown) * step, 0.5);
        Assert.Equal(4, f.Provider.Calls.Count(c => c == "dismiss banner"));
    }

    /// <summary>
    /// The credit is set to 12, not raised by 12: both 0 and -3 end there. If nothing is loaded the
    /// credit stays as it was, so a later check can still show one.
    /// </summary>
    [Theory]
    // credit before, interstitial loaded -> shown, credit after
    [InlineData(2, true, false, 2)]
    [InlineData(1, true, false, 1)]
    [InlineData(0, true, true, 12)]
    [InlineData(-3, true, true, 12)]
    [InlineData(0, false, false, 0)]
    [InlineData(-1, false, false, -1)]
    public void TheCheckShowsAnInterstitialOnceTheCreditIsSpentAndOneIsLoaded(int credit, bool loaded, bool shows, int creditAfter)
    {
        var f = new Fixture();
        f.Session.AdCredit = credit;
        f.Provider.House.SetLoaded(AdKind.Interstitial, loaded);
        f.App.Clock.TimeScale = 0f;

        f.Driver.Step("start the check", () => f.Host.StartSequence(f.Ads.ShowAdvertisement()));
        // 0.9 s and then 0.2 s more put the one-second wait between the two checks.
        f.Driver.Seconds(0.9);
        f.Driver.Check("nothing within the first second", () => !f.Provider.House.InterstitialShowing && f.Session.AdCredit == credit);
        f.Driver.Seconds(0.2);

        Assert.Equal(shows, f.Provider.House.InterstitialShowing);
        Assert.Equal(creditAfter, f.Session.AdCredit);
    }

    [Fact]
    public void StoppingTheCallerWithinTheFirstSecondCancelsTheCheck()
    {
        var f = new Fixture();
        f.Session.AdCredit = 0;

        f.Driver.Step("start the check", () => f.Host.StartSequence(f.Ads.ShowAdvertisement()));
        f.Driver.Seconds(0.5);
        // The host is stopped, not the manager, half a second into the wait.
        f.Driver.Step("the caller stops its sequences", f.Host.StopAllSequences);
        f.Driver.Seconds(2);

        Assert.False(f.Provider.House.InterstitialShowing);
        Assert.Equal(0, f.Session.AdCredit);
    }

    /// <summary>
    /// Each row holds the call to make and the provider calls it must cause, in order. The handler
    /// is registered last, and the banner takes two calls before it.
    /// </summary>
    public static TheoryData<AdKind, Action<AdManager>, string[]> OneOffs => new()
    {
        { AdKind.RewardedVideo, a => a.ShowVideoReward(), ["rewarded video", "handler RewardedVideo"] },
        { AdKind.Banner, a => a.ShowBanner(), ["banner 40", "banner default", "handler Banner"] },
        { AdKind.Interstitial, a => a.ShowInterstitial(), ["interstitial", "handler Interstitial"] },
    };

    [Theory]
    [MemberData(nameof(OneOffs))]
    public void AOneOffShowsWhenLoadedThenRegistersTheHandlerOfItsKind(AdKind kind, Action<AdManager> show, string[] calls)
    {
        var f = new Fixture();
        f.Provider.House.SetLoaded(kind, false);
        // Startup has already recorded calls, so the list is cleared to leave only those of the
        // one-off. While nothing is loaded not even a handler may be registered.
        f.Provider.Calls.Clear();
        show(f.Ads);
        Assert.Empty(f.Provider.Calls);

        f.Provider.House.SetLoaded(kind, true);
        show(f.Ads);
        Assert.Equal(calls, f.Provider.Calls);
    }

    [Fact]
    public void ARegisteredHandlerWritesTheEventsOfItsKindToTheAppLog()
    {
        var f = new Fixture();
        f.Ads.ShowInterstitial();
        f.Provider.House.CloseInterstitial();

        Assert.Contains("[Ads] InterstitialAdDelegate: Closed\n", f.App.Log.Lines);
        Assert.Contains("[Ads] Interstital ad has been closed.", f.App.Log.Lines);
        // The handler is registered after the ad is shown, so the opening event has passed before
        // it listens and only the closing is logged.
        Assert.DoesNotContain(f.App.Log.Lines, l => l.Contains("has been shown", StringComparison.Ordinal));
    }
}
