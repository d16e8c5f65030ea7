namespace RoomService.Tests.Cluster;

/// <summary>
/// A test that needs a real redis-server. Skipped, with the reason shown, where none is installed, unless
/// OWARE_REQUIRE_REDIS=1 says this machine must have one (CI): then it runs and fails.
/// </summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        if (RedisProcess.Executable() is null && Environment.GetEnvironmentVariable("OWARE_REQUIRE_REDIS") != "1")
        {
            Skip = "No redis-server on PATH: install it (apt-get install redis-server); OWARE_REQUIRE_REDIS=1 turns this skip into a failure.";
        }
    }
}
