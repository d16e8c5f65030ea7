using System.Globalization;

namespace RoomService.LoadBench;

/// <summary>What one series of rooms against one server measured; the server's figures are NaN where it shares the bench's process.</summary>
internal sealed record RunResult(
    string Server,
    int RoomsPlaying,
    int RoomsFailed,
    double CallsPerSecond,
    Latency Latency,
    long Lost,
    long OutOfOrder,
    int NotDrained,
    double ServerCores,
    double ServerMebibytes,
    double BenchCores,
    string LoadAverage)
{
    /// <summary>The server's CPU time per relayed call, in microseconds.</summary>
    public double ServerMicrosecondsPerCall => ServerCores * 1e6 / CallsPerSecond;

    public bool Clean => RoomsFailed == 0 && Lost == 0 && OutOfOrder == 0 && NotDrained == 0;

    public const string Header =
        "server            rooms  calls/s    p50 ms   p99 ms  p99.9 ms  server µs/call  server cores  server MiB  bench cores  load avg  lost/reordered";

    public string Row() => string.Create(CultureInfo.InvariantCulture,
        $"{Server,-16} {RoomsPlaying,6} {CallsPerSecond,8:F0} {Latency.P50,9:F3} {Latency.P99,8:F3} {Latency.P999,9:F3} " +
        $"{ServerMicrosecondsPerCall,15:F1} {ServerCores,13:F2} {ServerMebibytes,11:F0} {BenchCores,12:F2} {LoadAverage,9}  {Lost}/{OutOfOrder}");
}
