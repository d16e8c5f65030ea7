using Engine;

namespace Oware.Shell.Interface;

/// <summary>A scene-wide counter holder; the last one started becomes the app's <see cref="ManagerScriptShared.Instance"/>.</summary>
public sealed class ManagerScript : Component
{
    /// <summary>The values this app shares between all its manager scripts.</summary>
    public static ManagerScriptShared Shared(App app) => app.Instances.GetOrAdd(() => new ManagerScriptShared());

    protected override void Start() => Shared(App).Instance = this;
}

/// <summary>One per app: plain stored values, no hooks.</summary>
public sealed class ManagerScriptShared
{
    public ManagerScript? Instance { get; set; }
    public int Counter { get; set; }
}
