namespace RoomService.Server.Grains;

/// <summary>Rooms of different applications (identity and version) never meet: the key holds both.</summary>
internal static class RoomKey
{
    public static string Of(string app, string name) => $"{app}/{name}";

    public static string AppOf(string key) => key[..key.IndexOf('/', StringComparison.Ordinal)];

    public static string NameOf(string key) => key[(key.IndexOf('/', StringComparison.Ordinal) + 1)..];

    public static string App(string appId, string appVersion) => $"{appId}@{appVersion}";
}
