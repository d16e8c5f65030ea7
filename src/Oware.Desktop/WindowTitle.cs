using Engine;
using Oware.Local;
using Oware.Shell;
using Oware.Shell.Lobby;

namespace Oware.Desktop;

/// <summary>The window's title names the game and the screen the player is on, as a task bar lists it.</summary>
internal static class WindowTitle
{
    private const string Game = "Oware — ";
    /// <summary>Before the first screen is loaded, and on any screen not named here.</summary>
    public const string GameOnly = "Oware";

    /// <summary>Follows the screen every frame until disposed; the window's title changes only when the screen does.</summary>
    public static IDisposable Follow(App app) => app.AddFrameHook(() => app.Platform.Title = Of(app));

    private static string Of(App app)
    {
        var scene = app.Scenes.Current;
        if (scene.Name == OwareLocal.SceneName) return Game + "match against the machine";
        if (scene.Name is SceneNames.OnlineMatch or SceneNames.OnlineRoom) return Game + "online";
        if (scene.Name != LobbyManager.SceneName) return GameOnly;
        var lobby = scene.Find("LobbyManager")?.GetComponent<LobbyManager>();
        if (lobby is null || lobby.panelStartPage.ActiveSelf) return Game + "start";
        if (lobby.panelChoosePlayRule.ActiveSelf) return Game + "choose a rule";
        if (lobby.panelChooseLearnRule.ActiveSelf) return Game + "learn to play";
        return Game + "menu";
    }
}
