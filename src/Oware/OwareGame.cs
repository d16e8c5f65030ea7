using Engine;
using Oware.Local;
using Oware.Rules;
using Oware.Shell.Lobby;
using Oware.Online;
using Oware.Online.Match;
using Oware.Online.Net;
using Oware.Shell.Session;

namespace Oware;

/// <summary>The game's composition root: its scenes, the engine settings it needs, and the first scene to open.</summary>
public static class OwareGame
{
    public const string RuleFlag = "--rule";
    public const int MaxTweens = 5000;
    public const int MaxSequences = 500;

    /// <summary>
    /// Registers the scenes and opens the lobby, or with <c>--rule abapa|anenam</c> the match against the machine
    /// under that rule.
    /// </summary>
    public static void Configure(App app, IReadOnlyList<string> args)
    {
        // Every marble carries four tweens; room is made before the first marble exists.
        app.Tweens.SetCapacity(MaxTweens, MaxSequences);
        app.Scenes.Register(LobbyManager.SceneName, LobbyScene.Build);
        app.Scenes.Register(OwareStatic.SceneName, OwareStaticScene.Build);
        app.Scenes.Register(OwareNetScene.SceneName, OwareNetScene.Build);
        app.Scenes.Register(OwareLocal.SceneName, OwareLocalScene.Build);
        if (RuleFrom(app, args) is { } rule)
        {
            // The first session object becomes the app's; the scene's own copy then removes itself.
            app.Scenes.Current.CreateObject("session").AddComponent<DataManager>().GameRule = rule;
            app.Scenes.LoadScene(OwareLocal.SceneName);
        }
        else
        {
            app.Scenes.LoadScene(LobbyManager.SceneName);
        }
    }

    private static OwareRule? RuleFrom(App app, IReadOnlyList<string> args)
    {
        var at = args.ToList().IndexOf(RuleFlag);
        if (at < 0)
        {
            return null;
        }

        var value = at + 1 < args.Count ? args[at + 1] : "";
        switch (value)
        {
            case "abapa":
                return OwareRule.Abapa;
            case "anenam":
                return OwareRule.Anenam;
            default:
                app.Log.Warning($"{RuleFlag} takes abapa or anenam, not '{value}'; opening the lobby");
                return null;
        }
    }
}
