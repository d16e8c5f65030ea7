/*
 * Checks the exact lines AdEventLogger writes for each kind of ad and event. For picks the logger
 * of a kind and gets the place to write to as a delegate, so a plain list can stand in for the app
 * log and keep the order of the lines.
 */
using Oware.Shell.Advertising;

namespace Oware.Tests.Shell;

public class AdEventLoggerTests
{
    /// <summary>
    /// A null last column means that the header is the only line: a reward has a message of its own
    /// for rewarded video, but not for a banner or an interstitial. The texts are compared
    /// character by character, spelling and trailing line break included.
    /// </summary>
    public static TheoryData<AdKind, AdEventKind, string, string?> Lines => new()
    {
        { AdKind.RewardedVideo, AdEventKind.Opened, "[Ads] RewardVideoDelegate: Opened\n", "[Ads] Reward video ad has shown successful." },
        { AdKind.RewardedVideo, AdEventKind.Closed, "[Ads] RewardVideoDelegate: Closed\n", "[Ads] Reward video ad has been closed." },
        { AdKind.RewardedVideo, AdEventKind.Reward, "[Ads] RewardVideoDelegate: Reward\n", "[Ads] Reward video ad reward, give rewards to the player." },
        { AdKind.Banner, AdEventKind.Opened, "[Ads] BannerdDelegate: Opened\n", "[Ads] Banner ad has been shown." },
        { AdKind.Banner, AdEventKind.Closed, "[Ads] BannerdDelegate: Closed\n", "[Ads] Banner ad has been closed." },
        { AdKind.Banner, AdEventKind.Reward, "[Ads] BannerdDelegate: Reward\n", null },
        { AdKind.Interstitial, AdEventKind.Opened, "[Ads] InterstitialAdDelegate: Opened\n", "[Ads] Interstital ad has been shown." },
        { AdKind.Interstitial, AdEventKind.Closed, "[Ads] InterstitialAdDelegate: Closed\n", "[Ads] Interstital ad has been closed." },
        { AdKind.Interstitial, AdEventKind.Reward, "[Ads] InterstitialAdDelegate: Reward\n", null },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void EachEventLogsItsHeaderThenTheLineOfItsKind(AdKind kind, AdEventKind eventKind, string header, string? line)
    {
        var log = new List<string>();
        AdEventLogger.For(kind, log.Add).Handle(new AdEvent(eventKind));

        string[] expected = line is null ? [header] : [header, line];
        Assert.Equal(expected, log);
    }

    /// <summary>
    /// For an error the code and message follow the line break inside the header entry, so code 3
    /// with "no fill" shows up twice, yet the log still has two entries.
    /// </summary>
    [Theory]
    [InlineData(AdKind.RewardedVideo, "[Ads] RewardVideoDelegate: Error\n3: no fill", "[Ads] Reward video ad error, 3: no fill")]
    [InlineData(AdKind.Banner, "[Ads] BannerdDelegate: Error\n3: no fill", "[Ads] Banner ad error, 3: no fill")]
    [InlineData(AdKind.Interstitial, "[Ads] InterstitialAdDelegate: Error\n3: no fill", "[Ads] Interstital ad error, 3: no fill")]
    public void AnErrorIsWrittenAfterTheHeaderAndInItsOwnLine(AdKind kind, string header, string line)
    {
        var log = new List<string>();
        AdEventLogger.For(kind, log.Add).Handle(new AdEvent(AdEventKind.Error, new AdError(3, "no fill")));

        Assert.Equal([header, line], log);
    }
}
