using Engine;

namespace Oware.Shell.Session;

public static class ExtensionMethods
{
    /// <summary>Ends the persistence of <paramref name="persistent"/>: it dies with the current scene.</summary>
    public static void MoveToCurrentScene(this GameObject persistent) => persistent.App.MoveToCurrentScene(persistent);
}
