using System.Globalization;

namespace RoomService.LoadBench;

/// <summary>Where the server and the bench run when they are kept apart: the server first, the bench on the rest.</summary>
internal sealed record Cores(int ForServer)
{
    public bool Apart => ForServer > 0;

    /// <summary>How many cores the bench's processes run on.</summary>
    public int ForBench => Apart ? Environment.ProcessorCount - ForServer : Environment.ProcessorCount;

    /// <summary>The server's cores as <c>taskset</c> names them.</summary>
    public string ServerList => string.Create(CultureInfo.InvariantCulture, $"0-{ForServer - 1}");

    /// <summary>The other cores, for the bench's workers.</summary>
    public string BenchList => string.Create(CultureInfo.InvariantCulture, $"{ForServer}-{Environment.ProcessorCount - 1}");

    public override string ToString() => Apart
        ? $"server on cores {ServerList}, bench workers on {BenchList}"
        : "server and bench share every core";
}
