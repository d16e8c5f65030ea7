using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace RoomService.Client;

/// <summary>Where the room server is and which application this is; rooms of other applications never meet ours.</summary>
public sealed record RoomClientSettings
{
    public const string DefaultFile = "roomservice.json";
    public const string ServerVariable = "OWARE_ROOMS_SERVER";
    public const string AppIdVariable = "OWARE_ROOMS_APP_ID";
    public const string AppVersionVariable = "OWARE_ROOMS_APP_VERSION";

    public string ServerAddress { get; init; } = "http://127.0.0.1:5280";

    /// <summary>
    /// Further processes of the same cluster: after a connection fails or is lost, the next one is made to the next
    /// address in turn (the first again after the last), and the player resumes there as itself.
    /// </summary>
    public IReadOnlyList<string> OtherServerAddresses { get; init; } = [];

    public string AppId { get; init; } = "oware";

    public string AppVersion { get; init; } = "1";

    /// <summary>
    /// Makes the socket of a connection straight over TCP (an <c>http</c> address); a plain TCP socket when none is
    /// given. A test's device on a host of its own makes it inside that host's network.
    /// </summary>
    [JsonIgnore]
    public Func<Socket>? OpenSocket { get; init; }

    public Uri ServerUri => new(ServerAddress);

    public bool IsLoopback => ServerUri.IsLoopback
        || (IPAddress.TryParse(ServerUri.Host, out var address) && IPAddress.IsLoopback(address));

    /// <summary>
    /// The file's values if it exists, then any of the environment variables above over them; the server's variable
    /// may name several processes of one cluster, separated by commas.
    /// </summary>
    public static RoomClientSettings Load(string filePath = DefaultFile, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var settings = File.Exists(filePath)
            ? JsonSerializer.Deserialize<RoomClientSettings>(File.ReadAllText(filePath), FileOptions) ?? new()
            : new();
        var servers = environment(ServerVariable)?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return settings with
        {
            ServerAddress = servers is [var first, ..] ? first : settings.ServerAddress,
            OtherServerAddresses = servers is [_, .. var others] ? others : settings.OtherServerAddresses,
            AppId = environment(AppIdVariable) ?? settings.AppId,
            AppVersion = environment(AppVersionVariable) ?? settings.AppVersion,
        };
    }

    private static readonly JsonSerializerOptions FileOptions = new() { PropertyNameCaseInsensitive = true };
}
