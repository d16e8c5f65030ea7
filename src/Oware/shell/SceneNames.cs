namespace Oware.Shell;

/// <summary>The names the game's scenes are registered and loaded under, in one place that imports nothing, so that
/// the scenes can name each other without importing each other.</summary>
public static class SceneNames
{
    public const string Lobby = "Lobby";
    public const string LocalMatch = "OwareLocal";
    public const string OnlineMatch = "OwareStatic";
    public const string OnlineRoom = "OwareNet";
}
