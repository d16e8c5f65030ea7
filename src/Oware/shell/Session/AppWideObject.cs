using Engine;

namespace Oware.Shell.Session;

/// <summary>
/// An object an app keeps one of: the first made becomes the app's instance and outlives every scene load; a later
/// copy, made by the next scene that carries one, removes its whole object.
/// </summary>
public static class AppWideObject
{
    /// <returns>True when <paramref name="component"/> became the app's; false when its object was removed.</returns>
    public static bool Claim<T>(T component) where T : Component
    {
        var app = component.App;
        if (app.Instances.TryGet(out T? existing) && !existing.IsDestroyed && existing != component)
        {
            component.GameObject.Destroy();
            return false;
        }

        app.Instances.Set(component);
        app.DontDestroyOnLoad(component.GameObject);
        return true;
    }
}
