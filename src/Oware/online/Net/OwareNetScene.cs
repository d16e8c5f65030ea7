using Engine;
using Oware.Shell;

namespace Oware.Online.Net;

/// <summary>Builds scene "OwareNet": the room callbacks and the inactive template of the networked object.</summary>
public static class OwareNetScene
{
    public const string SceneName = SceneNames.OnlineRoom;

    public static void Build(Scene scene)
    {
        var template = scene.CreateObject("OwareNetTemplate");
        template.AddComponent<OwareNet>();
        template.SetActive(false);
        scene.CreateObject(nameof(GameManager)).AddComponent<GameManager>().networkedObjectTemplate = template;
    }
}
