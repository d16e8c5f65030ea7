using System.Globalization;

namespace RoomService.LoadBench;

/// <summary>Where the server and the bench run when they are kept apart: the server first, the bench on the rest.</summary>
internal sealed record Cores(int ForServer)
{
    public bool Apart => ForServer > 0;

    /// <summary>The server's cores as <c>taskset</c> names them.</summary>
    public string ServerList => $"0-{ForServer - 1}";

    /// <summary>Moves this process off the server's cores.</summary>
    public void KeepBenchApart()
    {
        if (Apart && OperatingSystem.IsLinux())
        {
            var all = (1L << Environment.ProcessorCount) - 1;
            System.Diagnostics.Process.GetCurrentProcess().ProcessorAffinity = (nint)(all & ~((1L << ForServer) - 1));
        }
    }

    public override string ToString() => Apart
        ? string.Create(CultureInfo.InvariantCulture, $"server on cores {ServerList}, bench on {ForServer}-{Environment.ProcessorCount - 1}")
        : "server and bench share every core";
}
