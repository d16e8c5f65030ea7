/*
 * Drives the idle guard through an in-memory connection pipeline, with no sockets or server. Each
 * test builds one pipeline and runs several connections through it, so that they share the guard.
 * A connection is a pair of pipes whose far end stays with the test: leaving it unused makes the
 * connection silent, writing to it makes it talk. The guard's verdict is read from the
 * connection's ConnectionClosed token, and the pipeline's task must then end as well.
 */
using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.DependencyInjection;
using RoomService.Server.Hosting;

namespace RoomService.Tests;

/// <summary>The idle guard's one timer for a pipeline's connections, stopped while none is open and started again.</summary>
public sealed class IdleGuardTests
{
    /// <summary>
    /// Real time is used, so Limit is 50 times Idle: a slow machine may close a connection late
    /// without failing the test.
    /// </summary>
    private static readonly TimeSpan Idle = TimeSpan.FromMilliseconds(300);
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);

    [Fact]
    public async Task SilentConnectionsAreClosedAlsoAfterEveryEarlierOneHasGone()
    {
        var pipeline = new ConnectionBuilder(new ServiceCollection().BuildServiceProvider())
            .UseIdleGuard(Idle, TimeProvider.System)
            .Run(connection => WhileOpen(connection))
            .Build();

        // The first two at once share the timer; the third comes once both are gone, and its timer is a new one.
        await Task.WhenAll(ClosedAsIdle(pipeline), ClosedAsIdle(pipeline));
        // Both earlier pipeline tasks have been awaited to their end, so no connection is open
        // when this one starts.
        await ClosedAsIdle(pipeline);
    }

    [Fact]
    public async Task AConnectionThatSendsWholeMessagesIsKeptBesideASilentOneThatIsClosed()
    {
        var pipeline = new ConnectionBuilder(new ServiceCollection().BuildServiceProvider())
            .UseIdleGuard(Idle, TimeProvider.System)
            .Run(connection => Reading(connection))
            .Build();
        var (talking, talkingSide) = Connection();
        var running = pipeline(talking);
        var silent = ClosedAsIdle(pipeline);
        // Sending goes on until the silent connection is closed, so the talking one, started
        // before it, has outlasted the same timeout under the same guard.
        while (!silent.IsCompleted)
        {
            // A handshake, then JSON messages, each ended by the record separator.
            await talkingSide.Output.WriteAsync("{}\u001e"u8.ToArray());
            // A sixth of 300 ms is 50 ms, so about six messages fall within one idle period and a
            // late one does no harm.
            await Task.Delay(Idle / 6);
        }
        await silent;
        Assert.False(talking.ConnectionClosed.IsCancellationRequested, "the connection that kept sending was closed as idle");
        // Nothing else ends the talking connection: the abort cancels its token, which releases
        // the pending read in Reading.
        talking.Abort();
        await running.WaitAsync(Limit);
    }

    private static async Task ClosedAsIdle(ConnectionDelegate pipeline)
    {
        var (connection, _) = Connection();
        var running = pipeline(connection);
        try
        {
            // An endless delay can end only by cancellation, so the exception tells the outcome:
            // cancelled means the guard closed the connection, a timeout means it did not.
            await Task.Delay(Timeout.Infinite, connection.ConnectionClosed).WaitAsync(Limit);
        }
        catch (OperationCanceledException)
        {
            // Closed as idle.
        }
        catch (TimeoutException)
        {
            Assert.Fail($"a connection silent for {Limit} was not closed at the idle timeout of {Idle}");
        }
        await running.WaitAsync(Limit);
    }

    private static (DefaultConnectionContext Connection, IDuplexPipe Peer) Connection()
    {
        // One pipe for each direction, crossed: what the test writes to the peer's Output is read
        // from the connection's Transport.Input, and the other way round.
        var (transport, peer) = (new Pipe(), new Pipe());
        var connection = new DefaultConnectionContext(Guid.NewGuid().ToString("N"),
            new DuplexPipe(transport.Reader, peer.Writer), new DuplexPipe(peer.Reader, transport.Writer));
        return (connection, new DuplexPipe(peer.Reader, transport.Writer));
    }

    private static async Task WhileOpen(ConnectionContext connection)
    {
        try
        {
            await Task.Delay(Timeout.Infinite, connection.ConnectionClosed);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static async Task Reading(ConnectionContext connection)
    {
        try
        {
            while (!connection.ConnectionClosed.IsCancellationRequested)
            {
                var read = await connection.Transport.Input.ReadAsync(connection.ConnectionClosed);
                // Marks everything as consumed; otherwise the same bytes would come back with the
                // next read.
                connection.Transport.Input.AdvanceTo(read.Buffer.End);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private sealed class DuplexPipe(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input { get; } = input;

        public PipeWriter Output { get; } = output;
    }
}
