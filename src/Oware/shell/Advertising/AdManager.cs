using Engine;
using Engine.Timing;
using Oware.Shell.Session;

namespace Oware.Shell.Advertising;

/// <summary>
/// The app's one advertising controller: it initialises the advertising layer once per run, keeps the banner cycling
/// and offers the interstitial check. It lives in the app's instances and survives every scene load.
/// </summary>
public sealed class AdManager : Component
{
    public const float BannerShownSeconds = 30f;
    public const float BannerPauseSeconds = 120f;
    public const float CheckDelaySeconds = 1f;
    public const int CreditAfterInterstitial = 12;

    private IAdProvider provider = null!;
    private AdEventLogger rewardedVideoHandler = null!;
    private AdEventLogger bannerHandler = null!;
    private AdEventLogger interstitialHandler = null!;

    public IAdProvider Provider => provider;

    public static AdManager Of(App app) => app.Instances.Get<AdManager>();

    protected override void Awake()
    {
        if (!AppWideObject.Claim(this))
        {
            return;
        }

        // A provider set in the app's instances (a test's, another layer's) takes the place of the house one.
        provider = App.Instances.TryGet<IAdProvider>(out var given) ? given : CreateHouseProvider();
        rewardedVideoHandler = AdEventLogger.For(AdKind.RewardedVideo, App.Log.Info);
        bannerHandler = AdEventLogger.For(AdKind.Banner, App.Log.Info);
        interstitialHandler = AdEventLogger.For(AdKind.Interstitial, App.Log.Info);

        var session = SessionValues.Of(App);
        if (session.AdInitialized)
            return;
        provider.SetConsent(new AdConsent(GdprConsent: false, CoppaUnderAge: false, CcpaDoNotSell: false));
        provider.SetBuildConfiguration(new AdBuildConfiguration(AdaptiveBanner: true));
        provider.Initialize();
        session.AdInitialized = true;
    }

    protected override void Start() => StartSequence(ShowBannerAds());

    /// <summary>Runs for as long as the controller lives, on real time so a paused game does not stop it.</summary>
    public IEnumerator<Wait> ShowBannerAds()
    {
        while (true)
        {
            if (provider.IsLoaded(AdKind.Banner))
            {
                provider.ShowBanner(AdAlignment.Top);
                yield return Wait.RealSeconds(BannerShownSeconds);
                provider.DismissBanner();
            }
            yield return Wait.RealSeconds(BannerPauseSeconds);
        }
    }

    /// <summary>
    /// The interstitial check; the caller runs it on its own controller, so stopping that controller's sequences
    /// within the first second cancels it. An interstitial that is not loaded is not waited for.
    /// </summary>
    public IEnumerator<Wait> ShowAdvertisement()
    {
        yield return Wait.RealSeconds(CheckDelaySeconds);
        var session = SessionValues.Of(App);
        if (session.AdCredit <= 0 && provider.IsLoaded(AdKind.Interstitial))
        {
            provider.ShowInterstitial();
            session.AdCredit = CreditAfterInterstitial;
        }
    }

    public void ShowVideoReward()
    {
        if (!provider.IsLoaded(AdKind.RewardedVideo))
            return;
        provider.ShowRewardedVideo();
        RewardedVideoEvents();
    }

    public void ShowBanner()
    {
        if (!provider.IsLoaded(AdKind.Banner))
            return;
        provider.ShowBanner(AdAlignment.Top | AdAlignment.Bottom);
        provider.ShowBanner();
        BannerEvents();
    }

    public void ShowInterstitial()
    {
        if (!provider.IsLoaded(AdKind.Interstitial))
            return;
        provider.ShowInterstitial();
        InterstitialEvents();
    }

    public void RewardedVideoEvents() => provider.SetEventHandler(AdKind.RewardedVideo, rewardedVideoHandler.Handle);

    public void BannerEvents() => provider.SetEventHandler(AdKind.Banner, bannerHandler.Handle);

    public void InterstitialEvents() => provider.SetEventHandler(AdKind.Interstitial, interstitialHandler.Handle);

    private HouseAdProvider CreateHouseProvider()
    {
        var house = new HouseAdProvider();
        HouseAdView.Attach(GameObject, house);
        return house;
    }
}
