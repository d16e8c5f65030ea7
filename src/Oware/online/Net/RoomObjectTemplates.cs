using Engine;
using RoomService.Client;

namespace Oware.Online.Net;

/// <summary>
/// Makes the room objects the service asks for, each a copy of the scene template registered under its name, in the
/// current scene. A name with no live template is refused with a log line: the name comes from the network.
/// </summary>
public sealed class RoomObjectTemplates(App app) : IRoomObjectHost
{
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);

    /// <summary>Registers an inactive template; its copies are activated once their views are attached.</summary>
    public void Register(string name, GameObject template)
    {
        template.SetActive(false);
        templates[name] = template;
    }

    public void Create(NetworkView view)
    {
        if (!templates.TryGetValue(view.Template, out var template) || template.IsDestroyed)
        {
            app.Log.Warning($"room object {view.ViewId} not made: no template '{view.Template}'");
            return;
        }
        var copy = app.Scenes.Current.Instantiate(template);
        copy.Name = view.Template;
        foreach (var roomObject in RoomObjectsIn(copy))
        {
            roomObject.Attach(view);
        }
        copy.SetActive(true);
    }

    private static IEnumerable<IRoomObject> RoomObjectsIn(GameObject o) =>
        o.Components.OfType<IRoomObject>().Concat(o.Children.SelectMany(RoomObjectsIn));
}
