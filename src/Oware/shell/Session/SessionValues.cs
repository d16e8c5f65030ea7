using Engine;

namespace Oware.Shell.Session;

/// <summary>
/// The session values that belong to the running app rather than to one session-data object: one per app, created
/// with their first values the first time the app asks for them, never reset by scene loads.
/// </summary>
public sealed class SessionValues
{
    /// <summary>The app's values, made with their first values on the first call.</summary>
    public static SessionValues Of(App app) => app.Instances.GetOrAdd(() => new SessionValues());

    public const int InitialAdCredit = 2;

    /// <summary>Play left before the next interstitial; the matches lower it, a shown interstitial raises it again.</summary>
    public int AdCredit { get; set; } = InitialAdCredit;
    public bool AdInitialized { get; set; }
    /// <summary>The rule page shown by the tutorial panel: 1 to 6 under Abapa, 101 to 108 under Anenam.</summary>
    public int TutorialRuleNumber { get; set; }
    public bool MatchMaking { get; set; }
    public bool Rejoined { get; set; }
    public bool PlayerDisconnected { get; set; }
    public bool DisconnectByClientLogic { get; set; }
    public int CurrentRoomPlayerCount { get; set; }
    public bool drawOffered { get; set; }

    /// <summary>What every new session-data object clears, so a scene load starts the online bookkeeping afresh.</summary>
    internal void ResetOnSessionObjectCreated()
    {
        PlayerDisconnected = false;
        CurrentRoomPlayerCount = 0;
        MatchMaking = false;
        Rejoined = false;
    }
}
