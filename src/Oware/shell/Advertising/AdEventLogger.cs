/*
 * Turns the events of one advertisement kind into log lines. For picks the fixed texts of a kind,
 * and AdManager registers Handle with the provider, which calls it for each event.
 */
namespace Oware.Shell.Advertising;

/// <summary>The handler of one advertisement kind: it only writes the event to the log, it grants nothing.</summary>
public sealed class AdEventLogger
{
    public const string Tag = "[Ads]";

    private readonly string header;
    private readonly string errorPrefix;
    private readonly string opened;
    private readonly string closed;
    /// <summary>
    /// Null for kinds that pay no reward; a Reward event then gets the first line only.
    /// </summary>
    private readonly string? reward;
    private readonly Action<string> log;

    private AdEventLogger(string header, string errorPrefix, string opened, string closed, string? reward, Action<string> log)
    {
        this.header = header;
        this.errorPrefix = errorPrefix;
        this.opened = opened;
        this.closed = closed;
        this.reward = reward;
        this.log = log;
    }

    /// <summary>
    /// A kind without texts here throws, so a new AdKind needs its own arm.
    /// </summary>
    public static AdEventLogger For(AdKind kind, Action<string> log) => kind switch
    {
        AdKind.RewardedVideo => new("RewardVideoDelegate:", "Reward video ad error, ", "Reward video ad has shown successful.",
            "Reward video ad has been closed.", "Reward video ad reward, give rewards to the player.", log),
        AdKind.Banner => new("BannerdDelegate:", "Banner ad error, ", "Banner ad has been shown.", "Banner ad has been closed.", null, log),
        AdKind.Interstitial => new("InterstitialAdDelegate:", "Interstital ad error, ", "Interstital ad has been shown.",
            "Interstital ad has been closed.", null, log),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    public void Handle(AdEvent e)
    {
        // Written for every event, with an empty second line when there is no error. An error with
        // code 3 and message "no fill" ends this entry with "3: no fill", and the line below
        // repeats that after errorPrefix.
        log($"{Tag} {header} {e.Kind}\n{e.ErrorText}");
        string? line = e.Kind switch
        {
            AdEventKind.Error => errorPrefix + e.ErrorText,
            AdEventKind.Opened => opened,
            AdEventKind.Closed => closed,
            AdEventKind.Reward => reward,
            _ => null,
        };
        if (line is not null)
            log($"{Tag} {line}");
    }
}
