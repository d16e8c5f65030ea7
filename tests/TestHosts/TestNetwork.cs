using System.Diagnostics;
using System.Security.Cryptography;

namespace TestHosts;

/// <summary>Which packets of a host a cut drops: those it sends, those sent to it, or both.</summary>
public enum CutWay
{
    Both,
    Out,
    In,
}

/// <summary>
/// Hosts of a test's own: a network namespace each, on a bridge in a namespace of its own, with a private subnet
/// chosen for this network. Links get a delay with jitter, a share of lost packets and cuts that send nothing back.
/// Everything is made and removed by <c>testhosts.sh</c> beside this assembly; what a killed run left is removed
/// when the next network is made. Nothing is made outside the namespaces, so no traffic reaches another machine.
/// </summary>
public sealed class TestNetwork : IDisposable
{
    private static readonly TimeSpan CommandLimit = TimeSpan.FromSeconds(60);
    private static readonly string[] Tools = ["ip", "nft", "vde_switch", "wirefilter"];
    private readonly List<TestHost> hosts = [];
    private bool disposed;

    private TestNetwork(string prefix, string subnet)
    {
        Prefix = prefix;
        Subnet = subnet;
    }

    /// <summary>The start of every namespace's name: the owner process's id, then a random part.</summary>
    public string Prefix { get; }

    /// <summary>The first three numbers of the hosts' /24.</summary>
    public string Subnet { get; }

    public IReadOnlyList<TestHost> Hosts => hosts;

    /// <summary>Why test hosts cannot be made here, or null when they can.</summary>
    public static string? WhyUnavailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "test hosts are network namespaces: Linux only";
        }
        if (!Environment.IsPrivilegedProcess)
        {
            return "test hosts need root (network namespaces, bridges, nftables)";
        }
        var missing = Tools.Where(t => Which(t) is null).ToArray();
        return missing.Length == 0 ? null
            : $"test hosts need {string.Join(", ", missing)} (apt-get install iproute2 nftables vde2)";
    }

    /// <summary>A new network with no hosts yet; leftovers of runs whose process is gone are removed first.</summary>
    public static TestNetwork Create()
    {
        if (WhyUnavailable() is { } why)
        {
            throw new InvalidOperationException(why);
        }
        Script("clean");
        var random = RandomNumberGenerator.GetBytes(4);
        var network = new TestNetwork($"oware-{Environment.ProcessId}-{Convert.ToHexStringLower(random)}",
            $"10.{100 + (random[0] % 100)}.{random[1]}");
        try
        {
            Script("up", network.Prefix, network.Subnet, $"{Environment.ProcessId}");
        }
        catch
        {
            network.Dispose();
            throw;
        }
        return network;
    }

    /// <summary>A new host on the bridge, named for what it plays in the test (its namespace is numbered).</summary>
    public TestHost AddHost(string role)
    {
        var number = hosts.Count + 1;
        Script("host", Prefix, $"{number}");
        var host = new TestHost(this, role, number);
        hosts.Add(host);
        return host;
    }

    /// <summary>Every packet to and from the host waits <paramref name="ms"/>, give or take <paramref name="jitter"/>.</summary>
    public void Delay(TestHost host, int ms, int jitter = 0) => Script("delay", Prefix, $"{host.Number}", $"{ms}", $"{jitter}");

    /// <summary>That percentage of the IP packets to and from the host is lost, each way.</summary>
    public void Loss(TestHost host, int percent) => Script("loss", Prefix, $"{host.Number}", $"{percent}");

    /// <summary>Drops the host's packets to or from <paramref name="others"/> (every other host when none is named), silently.</summary>
    public void Cut(TestHost host, CutWay way, params TestHost[] others) =>
        Script(["cut", Prefix, $"{host.Number}", way.ToString().ToLowerInvariant(), .. others.Select(o => $"{o.Number}")]);

    /// <summary>Takes away the cuts made for the host.</summary>
    public void Heal(TestHost host) => Script("heal", Prefix, $"{host.Number}");

    /// <summary>Every process in the hosts is ended and every namespace removed.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var host in hosts)
        {
            host.Dispose();
        }
        Script("down", Prefix);
    }

    /// <summary>The namespaces of this network that exist now (none once it is disposed).</summary>
    public IReadOnlyList<string> Namespaces() => ListNamespaces().Where(n => n.StartsWith(Prefix + "-", StringComparison.Ordinal)).ToList();

    /// <summary>Every network namespace on the machine, by name.</summary>
    public static IReadOnlyList<string> ListNamespaces() =>
        Directory.Exists("/run/netns") ? [.. Directory.GetFiles("/run/netns").Select(Path.GetFileName).OfType<string>()] : [];

    /// <summary>Runs the script with its arguments; throws with what it said when it fails.</summary>
    public static void Script(params string[] arguments)
    {
        var start = new ProcessStartInfo("bash", [Path.Combine(AppContext.BaseDirectory, "testhosts.sh"), .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("bash did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(CommandLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"testhosts.sh {string.Join(' ', arguments)} took over {CommandLimit.TotalSeconds} s");
        }
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(
                $"testhosts.sh {string.Join(' ', arguments)} failed ({process.ExitCode}): {errors.Result}{output.Result}");
        }
    }

    private static string? Which(string tool) => (Environment.GetEnvironmentVariable("PATH") + ":/usr/sbin:/sbin")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, tool))
        .FirstOrDefault(File.Exists);
}
