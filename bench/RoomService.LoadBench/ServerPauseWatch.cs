using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Parsers;

namespace RoomService.LoadBench;

/// <summary>
/// How long a server process's collections stopped its threads, from the runtime's own events through its
/// diagnostics port: a pause runs from the collector suspending the process to it letting the threads go again.
/// </summary>
internal sealed class ServerPauseWatch
{
    private readonly EventPipeSession session;
    private readonly Task reading;
    private double suspendedAt = double.NaN;
    private double pausedMilliseconds;

    private ServerPauseWatch(EventPipeSession session)
    {
        this.session = session;
        var source = new EventPipeEventSource(session.EventStream);
        source.Clr.GCSuspendEEStart += e => suspendedAt = e.TimeStampRelativeMSec;
        source.Clr.GCRestartEEStop += e =>
        {
            // A pause begun before the session started is not seen whole, so it is not counted.
            if (!double.IsNaN(suspendedAt))
            {
                pausedMilliseconds += e.TimeStampRelativeMSec - suspendedAt;
                suspendedAt = double.NaN;
            }
        };
        reading = Task.Run(source.Process);
    }

    public static async Task<ServerPauseWatch> Start(int processId)
    {
        var provider = new EventPipeProvider("Microsoft-Windows-DotNETRuntime", EventLevel.Informational,
            (long)ClrTraceEventParser.Keywords.GC);
        var session = await new DiagnosticsClient(processId).StartEventPipeSessionAsync(provider, requestRundown: false,
            circularBufferMB: 4, CancellationToken.None);
        return new ServerPauseWatch(session);
    }

    /// <summary>Ends the watch and gives the pauses seen since its start.</summary>
    public async Task<TimeSpan> Stop()
    {
        session.Stop();
        await reading;
        session.Dispose();
        return TimeSpan.FromMilliseconds(pausedMilliseconds);
    }
}
