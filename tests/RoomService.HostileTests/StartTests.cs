/*
 * Launches the server once per row of bad settings and checks that it exits with a nonzero code
 * after logging a single line that names the cause. Each row supplies a label, its settings and a
 * fragment that line must contain, in any letter case.
 */
using System.Net;
using System.Net.Sockets;
using RoomService.Server.Hosting;

namespace RoomService.HostileTests;

/// <summary>Starts that cannot succeed, each in a process of its own.</summary>
public sealed class StartTests
{
    /// <summary>
    /// The first label also selects the occupied port in the test, so the two strings must stay
    /// identical.
    /// </summary>
    public static TheoryData<string, string[], string> Failures => new()
    {
        { "the port is taken", [], "address already in use" },
        { "Redis is unreachable", ["Clustering=Redis", $"ClusteringConnectionString=127.0.0.1:{LoopbackPorts.Free()},connectTimeout=2000"], "redis" },
        { "the idle timeout is below the client's keep-alive", ["IdleTimeoutSeconds=5"], "IdleTimeoutSeconds" },
        { "no calls allowed", ["CallsPerSecond=0"], "CallsPerSecond" },
        { "a setting that is not a number", ["MaxConnections=many"], "MaxConnections" },
        { "the checks' listener without a port of its own", ["HealthListenUrl=http://127.0.0.1:0"], "HealthListenUrl" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task AStartThatCannotSucceedSaysWhyInOneLineAndExitsWithAnError(string what, string[] settings, string reason)
    {
        // Port 0 lets the system pick; the listener holds that port until the test ends, so the
        // server's bind collides.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = what == "the port is taken" ? ((IPEndPoint)taken.LocalEndpoint).Port : LoopbackPorts.Free();
        await using var server = ServerProcess.Launch(settings.Select(s => s.Split('=', 2)).ToDictionary(s => s[0], s => s[1]), port);

        // Also waits for the redirected output to end, so the log read below is complete.
        var exitCode = await server.ExitCode(TimeSpan.FromSeconds(90));

        Assert.True(exitCode != 0, $"{what}: exit code 0");
        var errors = server.Output.Where(l => l.StartsWith("room server: could not start:", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 1, $"{what}: {string.Join("\n", server.Output)}");
        Assert.Contains(reason, errors[0], StringComparison.OrdinalIgnoreCase);
        ServerLog.HasNoStackTraces(server.Output);
        Assert.DoesNotContain(server.Output, l => l.Contains("Unhandled exception", StringComparison.Ordinal));
    }
}
