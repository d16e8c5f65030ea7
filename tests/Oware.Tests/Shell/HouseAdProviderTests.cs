/*
 * Checks the house advertisement provider on its own, without an app or a window. The tests call
 * its show, dismiss and close methods directly, then compare its visible state and the events it
 * raised. Initialised supplies a provider that is ready to show, with its events gathered in one
 * list.
 */
using Oware.Shell.Advertising;

namespace Oware.Tests.Shell;

public class HouseAdProviderTests
{
    /// <summary>
    /// Handlers are attached before Initialize, so an event raised while initialising would be
    /// recorded too. The kind comes from the loop variable, which shows which handler was called.
    /// </summary>
    private static (HouseAdProvider provider, List<(AdKind, AdEventKind)> events) Initialised()
    {
        var provider = new HouseAdProvider();
        var events = new List<(AdKind, AdEventKind)>();
        foreach (var kind in Enum.GetValues<AdKind>())
            provider.SetEventHandler(kind, e => events.Add((kind, e.Kind)));
        provider.Initialize();
        return (provider, events);
    }

    [Fact]
    public void NothingIsLoadedBeforeInitialisation()
    {
        var provider = new HouseAdProvider();
        provider.ShowBanner(AdAlignment.Top);
        provider.ShowInterstitial();

        Assert.All(Enum.GetValues<AdKind>(), kind => Assert.False(provider.IsLoaded(kind)));
        Assert.Null(provider.BannerAlignment);
        Assert.False(provider.InterstitialShowing);
    }

    [Fact]
    public void AKindSetNotLoadedShowsNothingAndRaisesNothing()
    {
        var (provider, events) = Initialised();
        foreach (var kind in Enum.GetValues<AdKind>())
            provider.SetLoaded(kind, false);

        provider.ShowBanner();
        provider.ShowInterstitial();
        provider.ShowRewardedVideo();

        Assert.Empty(events);
        Assert.Null(provider.BannerAlignment);
        Assert.False(provider.InterstitialShowing || provider.RewardedVideoShowing);

        // Loading one kind again is enough to show it, so the refusals above came from the loaded
        // flag and not from a lasting state.
        provider.SetLoaded(AdKind.Interstitial, true);
        provider.ShowInterstitial();
        Assert.True(provider.InterstitialShowing);
    }

    [Fact]
    public void EachShownAdvertisementOpensAndClosesOnceInOrder()
    {
        var (provider, events) = Initialised();

        provider.ShowBanner(AdAlignment.Top | AdAlignment.Bottom);
        Assert.Equal(AdAlignment.Top | AdAlignment.Bottom, provider.BannerAlignment);
        // Showing a banner over another moves it and raises a second Opened with no Closed between
        // them.
        provider.ShowBanner();
        Assert.Equal(HouseAdProvider.DefaultPlacement, provider.BannerAlignment);
        provider.DismissBanner();
        // Repeated dismissals, shows and closes raise nothing further, which is why the list below
        // holds one Closed for the banner and one pair for the interstitial.
        provider.DismissBanner();
        provider.ShowInterstitial();
        provider.ShowInterstitial();
        provider.CloseInterstitial();
        provider.CloseInterstitial();
        provider.ShowRewardedVideo();
        provider.CloseRewardedVideo();

        Assert.Equal(
        [
            (AdKind.Banner, AdEventKind.Opened), (AdKind.Banner, AdEventKind.Opened), (AdKind.Banner, AdEventKind.Closed),
            (AdKind.Interstitial, AdEventKind.Opened), (AdKind.Interstitial, AdEventKind.Closed),
            (AdKind.RewardedVideo, AdEventKind.Opened), (AdKind.RewardedVideo, AdEventKind.Reward),
            (AdKind.RewardedVideo, AdEventKind.Closed),
        ], events);
        Assert.Null(provider.BannerAlignment);
    }
}
