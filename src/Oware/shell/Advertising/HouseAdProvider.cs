namespace Oware.Shell.Advertising;

/// <summary>
/// Our own advertisements, drawn by the game itself. Everything is at hand locally, so every
/// kind counts as loaded once initialised unless a test or a scene says otherwise.
/// </summary>
public sealed class HouseAdProvider : IAdProvider
{
    private readonly Dictionary<AdKind, Action<AdEvent>> handlers = [];
    private readonly HashSet<AdKind> unloaded = [];
    private readonly HashSet<AdKind> fullWindow = [];

    public AdConsent? Consent { get; private set; }
    public AdBuildConfiguration? Configuration { get; private set; }
    public bool Initialized { get; private set; }

    /// <summary>Null while no banner is up.</summary>
    public AdAlignment? BannerAlignment { get; private set; }
    public bool InterstitialShowing => fullWindow.Contains(AdKind.Interstitial);
    public bool RewardedVideoShowing => fullWindow.Contains(AdKind.RewardedVideo);

    /// <summary>Where the banner goes when shown without an alignment.</summary>
    public const AdAlignment DefaultPlacement = AdAlignment.Top | AdAlignment.HorizontalCenter;

    public void SetConsent(AdConsent consent) => Consent = consent;

    public void SetBuildConfiguration(AdBuildConfiguration configuration) => Configuration = configuration;

    public void Initialize() => Initialized = true;

    /// <summary>What a test or a scene sets to make a kind available or not.</summary>
    public void SetLoaded(AdKind kind, bool loaded)
    {
        if (loaded)
            unloaded.Remove(kind);
        else
            unloaded.Add(kind);
    }

    // Nothing can be loaded before the layer is initialised.
    public bool IsLoaded(AdKind kind) => Initialized && !unloaded.Contains(kind);

    public void ShowBanner(AdAlignment alignment)
    {
        if (!IsLoaded(AdKind.Banner))
            return;
        BannerAlignment = alignment;
        Raise(AdKind.Banner, AdEventKind.Opened);
    }

    public void ShowBanner() => ShowBanner(DefaultPlacement);

    public void DismissBanner()
    {
        if (BannerAlignment is null)
            return;
        BannerAlignment = null;
        Raise(AdKind.Banner, AdEventKind.Closed);
    }

    public void ShowInterstitial() => ShowFullWindow(AdKind.Interstitial);

    /// <summary>The player closed the interstitial.</summary>
    public void CloseInterstitial() => CloseFullWindow(AdKind.Interstitial);

    public void ShowRewardedVideo() => ShowFullWindow(AdKind.RewardedVideo);

    /// <summary>The player closed the rewarded video after it played: the reward is announced, then the close.</summary>
    public void CloseRewardedVideo() => CloseFullWindow(AdKind.RewardedVideo);

    public void SetEventHandler(AdKind kind, Action<AdEvent> handler) => handlers[kind] = handler;

    private void ShowFullWindow(AdKind kind)
    {
        if (IsLoaded(kind) && fullWindow.Add(kind))
            Raise(kind, AdEventKind.Opened);
    }

    private void CloseFullWindow(AdKind kind)
    {
        if (!fullWindow.Remove(kind))
            return;
        if (kind == AdKind.RewardedVideo)
            Raise(kind, AdEventKind.Reward);
        Raise(kind, AdEventKind.Closed);
    }

    private void Raise(AdKind kind, AdEventKind eventKind)
    {
        if (handlers.TryGetValue(kind, out var handler))
            handler(new AdEvent(eventKind));
    }
}
