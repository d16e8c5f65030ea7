/*
 * Builds a small menu scene in which each button stores its rule in the app's session data and
 * then loads the match scene. The session object is created first, and a click handler looks the
 * session up through the app when it runs rather than capturing the component made here.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oware.Local;
using Oware.Rules;
using Oware.Shell.Session;

namespace Oware;

/// <summary>A stand-in for the lobby: two buttons that choose the rule and open the match against the machine.</summary>
public static class LobbyPlaceholder
{
    public const string SceneName = "Lobby";

    public static void Build(Scene scene)
    {
        scene.CreateObject("session").AddComponent<DataManager>();
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = LocalLayout.ReferenceResolution;
        AddRuleButton(scene, canvas, "play abapa", new Vector2(0, 60), OwareRule.Abapa);
        AddRuleButton(scene, canvas, "play anenam", new Vector2(0, -60), OwareRule.Anenam);
    }

    private static void AddRuleButton(Scene scene, GameObject canvas, string caption, Vector2 at, OwareRule rule) =>
        LocalWidgets.Button(scene, caption, canvas, at, new Vector2(320, 80), caption).OnClick.AddListener(() =>
        {
            // The rule has to be stored before the load, because the match's Start reads GameRule
            // to pick its flow and create its game.
            DataManager.Of(scene.App).GameRule = rule;
            scene.App.Scenes.LoadScene(OwareLocal.SceneName);
        });
}
