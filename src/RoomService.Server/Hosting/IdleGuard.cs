using System.Buffers;
using System.IO.Pipelines;
using System.Runtime.CompilerServices;
using Microsoft.AspNetCore.Connections;

namespace RoomService.Server.Hosting;

/// <summary>
/// Closes a hub connection that has sent no whole message (its handshake, a call, a keep-alive ping) for the idle
/// timeout. The hub's own timeout starts only with a client's first ping, so a client that never pings, or leaves a
/// frame half sent, was kept for ever. The handshake, and every message of the hub's JSON protocol, ends with the
/// record separator; a MessagePack message starts with its length. The hub takes what arrived up to its last whole
/// message, so what it reads next starts with a message.
/// </summary>
internal static class IdleGuard
{
    private const byte RecordSeparator = 0x1e;

    public static IConnectionBuilder UseIdleGuard(this IConnectionBuilder connections, TimeSpan idle, TimeProvider time)
    {
        var watch = new Watch(idle, time);
        return connections.Use(next => async connection =>
        {
            var original = connection.Transport;
            var input = new WatchedInput(original.Input, time, connection);
            connection.Transport = new DuplexPipe(input, original.Output);
            watch.Add(input);
            try
            {
                await next(connection);
            }
            finally
            {
                watch.Remove(input);
                connection.Transport = original;
            }
        });
    }

    /// <summary>
    /// One timer for every connection of the pipeline rather than one each (a timer, its callback and its state were
    /// some 300 bytes a connection); it runs while there are connections to watch.
    /// </summary>
    private sealed class Watch(TimeSpan idle, TimeProvider time)
    {
        private readonly Lock gate = new();
        private readonly HashSet<WatchedInput> inputs = [];
        private ITimer? timer;

        public void Add(WatchedInput input)
        {
            lock (gate)
            {
                inputs.Add(input);
                var check = idle / 4;
                timer ??= time.CreateTimer(_ => Check(), null, check, check);
            }
        }

        public void Remove(WatchedInput input)
        {
            lock (gate)
            {
                inputs.Remove(input);
                if (inputs.Count == 0)
                {
                    timer?.Dispose();
                    timer = null;
                }
            }
        }

        private void Check()
        {
            WatchedInput[] watched;
            lock (gate)
            {
                watched = [.. inputs];
            }
            foreach (var input in watched)
            {
                if (time.GetElapsedTime(input.LastWholeMessage) > idle)
                {
                    input.Connection.Abort(new ConnectionAbortedException("idle: no whole message within the idle timeout"));
                }
            }
        }
    }

    private sealed class DuplexPipe(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input { get; } = input;

        public PipeWriter Output { get; } = output;
    }

    /// <summary>The hub's input as it is, noting when what arrived holds a whole message.</summary>
    private sealed class WatchedInput(PipeReader inner, TimeProvider time, ConnectionContext connection) : PipeReader
    {
        private long lastWholeMessage = time.GetTimestamp();
        private bool handshaken;
        private bool lengthPrefixed;

        public ConnectionContext Connection { get; } = connection;

        public long LastWholeMessage => Interlocked.Read(ref lastWholeMessage);

        // Pooled: a read that waits for data would otherwise allocate its state machine on every message.
        [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
        public override async ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default) =>
            Watch(await inner.ReadAsync(cancellationToken));

        public override bool TryRead(out ReadResult result)
        {
            if (!inner.TryRead(out result))
            {
                return false;
            }
            Watch(result);
            return true;
        }

        public override void AdvanceTo(SequencePosition consumed) => inner.AdvanceTo(consumed);

        public override void AdvanceTo(SequencePosition consumed, SequencePosition examined) => inner.AdvanceTo(consumed, examined);

        public override void CancelPendingRead() => inner.CancelPendingRead();

        public override void Complete(Exception? exception = null) => inner.Complete(exception);

        private ReadResult Watch(ReadResult result)
        {
            if (StartsWithWholeMessage(result.Buffer))
            {
                Interlocked.Exchange(ref lastWholeMessage, time.GetTimestamp());
            }
            return result;
        }

        private bool StartsWithWholeMessage(ReadOnlySequence<byte> buffer)
        {
            if (lengthPrefixed)
            {
                return StartsWithWholeFrame(buffer);
            }
            if (buffer.PositionOf(RecordSeparator) is not { } end)
            {
                return false;
            }
            if (!handshaken)
            {
                // The handshake is JSON whatever protocol it names; the messages after it are in that protocol.
                handshaken = true;
                lengthPrefixed = buffer.Slice(0, end).ToArray().AsSpan().IndexOf("\"messagepack\""u8) >= 0;
            }
            return true;
        }

        /// <summary>A MessagePack frame: its length in 7-bit groups, low first (at most five), then that many bytes.</summary>
        private static bool StartsWithWholeFrame(ReadOnlySequence<byte> buffer)
        {
            var reader = new SequenceReader<byte>(buffer);
            long length = 0;
            for (var shift = 0; shift < 35; shift += 7)
            {
                if (!reader.TryRead(out var part))
                {
                    return false;
                }
                length |= (long)(part & 0x7f) << shift;
                if ((part & 0x80) == 0)
                {
                    return reader.Remaining >= length;
                }
            }
            return false;
        }
    }
}
