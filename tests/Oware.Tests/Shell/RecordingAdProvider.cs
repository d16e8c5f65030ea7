/*
 * Wraps a HouseAdProvider and notes requests as short texts before handing them on, so real
 * behaviour and the record are available together. Tests read Calls for the order of requests and
 * House for the resulting state.
 */
using Oware.Shell.Advertising;

namespace Oware.Tests.Shell;

/// <summary>The house provider with every call written down in order, so tests can see what the controller asked.</summary>
internal sealed class RecordingAdProvider : IAdProvider
{
    public HouseAdProvider House { get; } = new();
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Questions about state go straight to the house provider and leave no entry in Calls.
    /// </summary>
    public bool Initialized => House.Initialized;

    public void SetConsent(AdConsent consent)
    {
        // The entry is added before the call is passed on, so it precedes whatever the house
        // provider sets off in response.
        Calls.Add($"consent {consent}");
        House.SetConsent(consent);
    }

    public void SetBuildConfiguration(AdBuildConfiguration configuration)
    {
        Calls.Add($"configuration {configuration}");
        House.SetBuildConfiguration(configuration);
    }

    public void Initialize()
    {
        Calls.Add("initialise");
        House.Initialize();
    }

    public bool IsLoaded(AdKind kind) => House.IsLoaded(kind);

    public void ShowBanner(AdAlignment alignment)
    {
        // The alignment is written as a number, so combined flags give one integer; the overload
        // without an argument writes "default" and stays distinguishable.
        Calls.Add($"banner {(int)alignment}");
        House.ShowBanner(alignment);
    }

    public void ShowBanner()
    {
        Calls.Add("banner default");
        House.ShowBanner();
    }

    public void DismissBanner()
    {
        Calls.Add("dismiss banner");
        House.DismissBanner();
    }

    public void ShowInterstitial()
    {
        Calls.Add("interstitial");
        House.ShowInterstitial();
    }

    public void ShowRewardedVideo()
    {
        Calls.Add("rewarded video");
        House.ShowRewardedVideo();
    }

    public void SetEventHandler(AdKind kind, Action<AdEvent> handler)
    {
        Calls.Add($"handler {kind}");
        House.SetEventHandler(kind, handler);
    }
}
