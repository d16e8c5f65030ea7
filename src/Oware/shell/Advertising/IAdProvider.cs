namespace Oware.Shell.Advertising;

/// <summary>
/// The advertising layer the controller calls. Nothing is queued: a show call for a kind that is not loaded does nothing.
/// Events reach the handler registered for their kind, on the main thread.
/// </summary>
public interface IAdProvider
{
    void SetConsent(AdConsent consent);
    void SetBuildConfiguration(AdBuildConfiguration configuration);
    void Initialize();
    bool Initialized { get; }

    bool IsLoaded(AdKind kind);

    void ShowBanner(AdAlignment alignment);
    /// <summary>Shows the banner where the provider places it by default.</summary>
    void ShowBanner();
    void DismissBanner();
    void ShowInterstitial();
    void ShowRewardedVideo();

    /// <summary>Replaces the handler of <paramref name="kind"/>; one handler per kind.</summary>
    void SetEventHandler(AdKind kind, Action<AdEvent> handler);
}
