using Engine;
using Oware.Rules;

namespace Oware.Shell.Session;

/// <summary>
/// The session data that outlives scene loads. Every scene that needs it carries one; the first one created in an
/// app becomes the app's instance and survives every later load, a later copy removes its whole object.
/// </summary>
public sealed class DataManager : Component
{
    /// <summary>The rule chosen in the lobby, read by the local match.</summary>
    public OwareRule GameRule { get; set; }

    /// <summary>True makes the lobby open on its main menu instead of the start page.</summary>
    public bool ShowMenu { get; set; }

    /// <summary>The values of the running app (credit, rule page, online flags).</summary>
    public SessionValues Values => SessionValues.Of(App);

    /// <summary>The app's persistent instance.</summary>
    public static DataManager Of(App app) => app.Instances.Get<DataManager>();

    protected override void Awake()
    {
        // A later copy clears the session values too before it goes.
        AppWideObject.Claim(this);
        ShowMenu = false;
        Values.ResetOnSessionObjectCreated();
    }
}
