/*
 * Tells apart the three kinds of advertisement a provider handles.
 */
namespace Oware.Shell.Advertising;

public enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
}
