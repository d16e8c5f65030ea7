using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace TestHosts;

/// <summary>
/// One host of a test network: a network namespace with one address. A program runs on it as a child process in the
/// namespace; code of the test process speaks from it through sockets made by <see cref="OpenSocket"/>.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly Lazy<NamespaceThread> inside;

    internal TestHost(TestNetwork network, string role, int number)
    {
        Role = role;
        Number = number;
        Namespace = $"{network.Prefix}-h{number}";
        Address = IPAddress.Parse($"{network.Subnet}.{number}");
        inside = new Lazy<NamespaceThread>(() => new NamespaceThread(Namespace));
    }

    /// <summary>What the host plays in the test: "server a", "redis", "player 1's device".</summary>
    public string Role { get; }

    public int Number { get; }

    public string Namespace { get; }

    public IPAddress Address { get; }

    /// <summary>A TCP socket of this host, made inside its namespace; its packets leave from <see cref="Address"/>.</summary>
    public Socket OpenSocket() => inside.Value.Invoke(() => new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp));

    /// <summary>A UDP socket of this host.</summary>
    public Socket OpenDatagramSocket() => inside.Value.Invoke(() => new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp));

    /// <summary>The program run on this host, as a child process inside its namespace.</summary>
    public ProcessStartInfo Command(string program, IEnumerable<string> arguments) =>
        new("ip", ["netns", "exec", Namespace, program, .. arguments]) { RedirectStandardOutput = true, RedirectStandardError = true };

    /// <summary>An HTTP client whose connections leave from this host.</summary>
    public HttpClient Http(TimeSpan timeout) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancellation) =>
        {
            var socket = OpenSocket();
            try
            {
                await socket.ConnectAsync(context.DnsEndPoint, cancellation);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    }) { Timeout = timeout };

    /// <summary>
    /// The round trip to a listening port, as the median time of <paramref name="samples"/> TCP handshakes (a
    /// connection is made once its first segment is answered); null when none was answered within the limit.
    /// </summary>
    public async Task<TimeSpan?> RoundTrip(IPEndPoint to, int samples = 9, TimeSpan? limit = null)
    {
        var times = new List<TimeSpan>();
        for (var i = 0; i < samples; i++)
        {
            using var socket = OpenSocket();
            using var timeout = new CancellationTokenSource(limit ?? TimeSpan.FromSeconds(3));
            var clock = Stopwatch.StartNew();
            try
            {
                await socket.ConnectAsync(to, timeout.Token);
                times.Add(clock.Elapsed);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException)
            {
                // Lost or cut: that sample is missing.
            }
        }
        return times.Count == 0 ? null : times.Order().ElementAt(times.Count / 2);
    }

    public override string ToString() => $"{Role} ({Address})";

    public void Dispose()
    {
        if (inside.IsValueCreated)
        {
            inside.Value.Dispose();
        }
    }
}
