/*
 * Fills a scene with a backdrop, two texts and one button, then hands the button and its click
 * sound to an OnlinePlaceholder, which handles the way back to the lobby.
 */
using System.Numerics;
using Engine;
using Oware.Local;
using Oware.Shell.Interface;
using Oware.Shell.Lobby;
using Oware.Shell.Session;

namespace Oware.Shell.Online;

/// <summary>Builds the stand-in for the online match scene.</summary>
public static class OnlinePlaceholderScene
{
    public const string SceneName = LobbyManager.OnlineMatchScene;

    public static void Build(Scene scene)
    {
        // OnlinePlaceholder.Start looks up the app's DataManager, so one must exist even if no
        // earlier scene made it; where one does, this copy clears the online session values and
        // removes its own object.
        scene.CreateObject("DataManager").AddComponent<DataManager>();
        var canvas = UiKit.Canvas(scene, "Canvas", LobbyScene.ReferenceResolution).GameObject;
        UiKit.Panel(canvas, "Backdrop", Vector2.Zero, new Vector2(4000, 4000), UiPalette.Backdrop);
        UiKit.Label(canvas, "Title", "play online", new Vector2(0, 150), new Vector2(1000, 90), 80, UiPalette.Ink);
        UiKit.Label(canvas, "Message", "online matches are on their way: until then, the machine awaits you",
            new Vector2(0, 20), new Vector2(1100, 110), 36, UiPalette.InkDim);

        var placeholder = scene.CreateObject("OnlinePlaceholder").AddComponent<OnlinePlaceholder>();
        // Start adds its click listener to this button, so the field must be set before Start
        // runs.
        placeholder.backToLobbyButton = UiKit.Button<MyButton>(canvas, "backToLobbyButton", "back to the lobby",
            new Vector2(0, -180), new Vector2(460, 84), ButtonStyle.Primary());
        placeholder.cancelButtonClick = CueSource.Create(scene, "cancelButtonClick", LocalCue.CancelButtonClick);
    }
}
