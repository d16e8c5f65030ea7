namespace RoomService.Server.Hub;

/// <summary>
/// What one connection has been handed and not yet written to its socket: deliveries waiting behind a client that
/// does not read are held in the process, so they are counted, in messages and roughly in bytes, and the connection
/// is given up once either passes its bound. Only a delivery that could not be written at once is counted, so a
/// connection that keeps up costs nothing here.
/// </summary>
internal sealed class Outbound(int maxPending, long maxPendingBytes)
{
    private int pending;
    private long bytes;
    private int overflowed;

    /// <summary>
    /// Counts a delivery still being written until it is; true when that takes the connection over its bound for
    /// the first time, when it is to be given up.
    /// </summary>
    public bool Hold(Task writing, int size)
    {
        var count = Interlocked.Increment(ref pending);
        var total = Interlocked.Add(ref bytes, size);
        writing.ContinueWith(_ =>
        {
            Interlocked.Decrement(ref pending);
            Interlocked.Add(ref bytes, -size);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return (count > maxPending || total > maxPendingBytes) && Interlocked.Exchange(ref overflowed, 1) == 0;
    }

    public string Describe() =>
        $"{Volatile.Read(ref pending)} deliveries of {Interlocked.Read(ref bytes)} bytes wait to be written " +
        $"(at most {maxPending} or {maxPendingBytes} bytes): the client does not read";
}
