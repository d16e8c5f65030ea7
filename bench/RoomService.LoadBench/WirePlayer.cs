/*
 * Connects one simulated player to the hub, with two flows of control that meet in a queue.
 * Connect starts a receive loop that does the handshake, cuts the byte stream into hub messages,
 * queues them and raises Arrived. Pump, run on the caller's thread, sends the hello once the
 * handshake is through and applies queued messages to the state that the properties show. The
 * caller has to wait for that state between steps: IsConnected before JoinOrCreate, InRoom before
 * MakeRoomObject, HasRoomObject before SendMove. Lost connections and refusals surface in Failure.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using RoomService.Contracts;

namespace RoomService.LoadBench;

/// <summary>
/// A bench player that speaks the hub's protocol over a bare socket, straight over TCP as the game's client does:
/// the same messages (the MessagePack hub protocol, one send per call), without its connection machinery, so that
/// thousands of them cost the bench little beside the server it measures.
/// </summary>
internal sealed class WirePlayer : IBenchPlayer, IInvocationBinder
{
    /// <summary>
    /// Calls that carry an id are answered by a completion with the same id, from which
    /// GetReturnType picks the reply's type. Calls sent without one get no completion, so their
    /// refusal comes as a Refused call instead.
    /// </summary>
    private const string HelloId = "hello";
    private const string JoinId = "join";
    private const int Membership = 1;
    private const int FirstBufferSize = 1024;

    private static readonly Type[] DeliverParameters = [typeof(RoomDelivery)];
    private static readonly Type[] RefusedParameters = [typeof(RoomReply)];
    private static readonly Type[] RoomLostParameters = [typeof(int)];

    private readonly DnsEndPoint server;
    private readonly MessagePackHubProtocol protocol;
    private readonly MoveArrived onMove;
    /// <summary>
    /// NoDelay turns off Nagle's algorithm: a small call would otherwise be held back for the
    /// acknowledgement of the one before, and that wait would count as relay time.
    /// </summary>
    private readonly Socket socket = new(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
    private readonly ConcurrentQueue<HubMessage> inbox = new();
    /// <summary>
    /// Reused by sends that find the socket idle. It may be rewritten only when the previous send
    /// has completed, as the socket reads from this memory until then.
    /// </summary>
    private readonly ArrayBufferWriter<byte> outgoing = new(256);
    /// <summary>
    /// The tail of the send chain; it starts completed so that the first Send goes straight to the
    /// socket.
    /// </summary>
    private Task sending = Task.CompletedTask;
    private long lastSent;
    private int viewId = -1;
    /// <summary>
    /// Written by the receive loop and read by Pump on another thread, hence volatile.
    /// </summary>
    private volatile bool handshakeDone;
    private bool helloSent;
    private volatile string? failure;

    public WirePlayer(Uri server, MessagePackHubProtocol protocol, MoveArrived onMove)
    {
        this.server = new DnsEndPoint(server.IdnHost, server.Port);
        this.protocol = protocol;
        this.onMove = onMove;
    }

    public event Action? Arrived;

    public string? Failure => failure;

    public bool IsConnected { get; private set; }

    public bool InRoom { get; private set; }

    public int PlayersInRoom { get; private set; }

    public bool HasRoomObject => viewId >= 0;

    /// <summary>
    /// The task is dropped because ConnectAndReceive turns connection errors into Failure itself.
    /// </summary>
    public void Connect() => _ = ConnectAndReceive();

    public void JoinOrCreate(string room) =>
        Send(new InvocationMessage(JoinId, nameof(IRoomHub.JoinOrCreate), [Membership, room, BenchRoom.Options]));

    public void MakeRoomObject() =>
        Send(new InvocationMessage(nameof(IRoomHub.CreateRoomObject), [new RoomObjectRequest(BenchRoom.ObjectTemplate, 0, 0, 0)]));

    /// <summary>
    /// The time travels as a double and is cast back on arrival, which is exact for whole numbers
    /// up to 2^53. The target includes the sender, whose own copy RoomDriver.OnMove skips.
    /// </summary>
    public void SendMove(int number, long sentAt) =>
        Send(new InvocationMessage(nameof(IRoomHub.Rpc),
            [new RpcCall(viewId, BenchRoom.Move, RpcTarget.All, [RpcValue.Of(number), RpcValue.Of((double)sentAt)])]));

    public void Pump()
    {
        // Sends are not awaited, so an error in one is noticed here, on a later pump.
        if (sending.IsFaulted)
        {
            Fail($"send failed: {sending.Exception!.InnerException!.Message}");
        }
        if (handshakeDone && !helloSent)
        {
            // The hello goes out from here, not from the receive loop, because Send takes no lock
            // and relies on a single calling thread.
            helloSent = true;
            Send(new InvocationMessage(HelloId, nameof(IRoomHub.Hello),
                [new HelloRequest(BenchRoom.AppId, BenchRoom.AppVersion, null, null)]));
        }
        while (inbox.TryDequeue(out var message))
        {
            Handle(message);
        }
        // The server closes a connection silent for longer than its idle timeout; the game's client pings as well.
        if (IsConnected && BenchClock.Milliseconds(lastSent, BenchClock.Now) >= KeepAlive.ClientInterval.TotalMilliseconds)
        {
            Send(PingMessage.Instance);
        }
    }

    public void Dispose() => socket.Dispose();

    Type IInvocationBinder.GetReturnType(string invocationId) => invocationId switch
    {
        HelloId => typeof(HelloReply),
        JoinId => typeof(JoinReply),
        _ => throw new InvalidOperationException($"no call {invocationId} was made"),
    };

    IReadOnlyList<Type> IInvocationBinder.GetParameterTypes(string methodName) => methodName switch
    {
        nameof(IRoomClient.Deliver) => DeliverParameters,
        nameof(IRoomClient.Refused) => RefusedParameters,
        nameof(IRoomClient.RoomLost) => RoomLostParameters,
        _ => throw new InvalidOperationException($"the server called an unknown method {methodName}"),
    };

    Type IInvocationBinder.GetStreamItemType(string streamId) =>
        throw new InvalidOperationException("the server streams nothing to a player");

    private async Task ConnectAndReceive()
    {
        try
        {
            await socket.ConnectAsync(server);
            var handshake = new ArrayBufferWriter<byte>();
            HandshakeProtocol.WriteRequestMessage(new HandshakeRequestMessage(protocol.Name, protocol.Version), handshake);
            await socket.SendAsync(handshake.WrittenMemory);
            await Receive();
        }
        catch (Exception e) when (e is SocketException or IOException or InvalidDataException or InvalidOperationException or ObjectDisposedException)
        {
            Fail($"connection lost: {e.Message}");
        }
        finally
        {
            // Wakes the pumping thread when the connection ends, so that it sees Failure without
            // waiting for its next sweep.
            Arrived?.Invoke();
        }
    }

    // One read may hold several messages, and a message may span reads: the bytes short of a whole message stay at
    // the front of the buffer for the next read.
    private async Task Receive()
    {
        var buffer = new byte[FirstBufferSize];
        var filled = 0;
        while (true)
        {
            // A full buffer here holds one message that is still incomplete. Without growth the
            // next read would have no room, return 0 and be mistaken for the server closing. Sizes
            // go 1024, 2048, 4096 and so on.
            if (filled == buffer.Length)
            {
                Array.Resize(ref buffer, buffer.Length * 2);
            }
            var received = await socket.ReceiveAsync(buffer.AsMemory(filled));
            if (received == 0)
            {
                Fail("closed by the server");
                return;
            }
            filled += received;
            var unread = new ReadOnlySequence<byte>(buffer, 0, filled);
            var queued = false;
            if (!handshakeDone)
            {
                if (!HandshakeProtocol.TryParseResponseMessage(ref unread, out var response))
                {
                    // The part read so far stays counted in filled, so the next read appends to
                    // it.
                    continue;
                }
                if (response.Error is { } error)
                {
                    Fail($"handshake refused: {error}");
                    return;
                }
                handshakeDone = true;
                // Nothing is in the inbox yet, but Pump must run to send the hello. Messages that
                // came in the same read are parsed just below.
                queued = true;
            }
            while (protocol.TryParseMessage(ref unread, this, out var message))
            {
                inbox.Enqueue(message);
                queued = true;
            }
            // With 300 bytes filled and 260 parsed, rest is 40: bytes 260 to 299 move to the front
            // and the next read starts at 40.
            var rest = (int)unread.Length;
            Array.Copy(buffer, filled - rest, buffer, 0, rest);
            filled = rest;
            // Raised once per read, after everything is queued, so the woken thread finds all of
            // it.
            if (queued)
            {
                Arrived?.Invoke();
            }
        }
    }

    private void Handle(HubMessage message)
    {
        switch (message)
        {
            case CompletionMessage { Error: { } error }:
                Fail($"{message} failed: {error}");
                break;
            case CompletionMessage { InvocationId: HelloId, Result: HelloReply hello }:
                IsConnected = hello.Code == RoomErrorCode.Ok || Fail($"hello refused: {hello.Code} {hello.Message}");
                break;
            case CompletionMessage { InvocationId: JoinId, Result: JoinReply join }:
                InRoom = join.Code == RoomErrorCode.Ok || Fail($"join failed: {join.Code} {join.Message}");
                // The reply sets the starting count, 0 if it has no room; PlayerEntered and
                // PlayerLeft adjust it afterwards.
                PlayersInRoom = join.Room?.Actors.Count ?? 0;
                break;
            case InvocationMessage { Target: nameof(IRoomClient.Deliver), Arguments: [RoomDelivery delivery] }:
                Handle(delivery.Event);
                break;
            case InvocationMessage { Target: nameof(IRoomClient.Refused), Arguments: [RoomReply refusal] }:
                Fail($"call refused: {refusal.Code} {refusal.Message}");
                break;
            case InvocationMessage { Target: nameof(IRoomClient.RoomLost) }:
                Fail("room lost");
                break;
            case CloseMessage close:
                Fail($"closed by the server: {close.Error}");
                break;
        }
    }

    private void Handle(RoomEvent roomEvent)
    {
        switch (roomEvent)
        {
            case PlayerEntered:
                PlayersInRoom++;
                break;
            case PlayerLeft:
                PlayersInRoom--;
                break;
            case RoomObjectCreated created:
                viewId = created.ViewId;
                break;
            // Matches only the bench's move with exactly two arguments; other calls and events
            // fall through unhandled.
            case RpcReceived { Call: { Method: BenchRoom.Move, Args: [var number, var sentAt] } } received:
                onMove(this, received.Sender, number.Int, (long)sentAt.Double);
                break;
        }
    }

    /// <summary>
    /// Sends a message after those before it, without waiting: a send nearly always completes at once, so the chain
    /// is only built when the socket is behind.
    /// </summary>
    private void Send(HubMessage message)
    {
        // Any send restarts the keep-alive interval, so Pump pings only a connection that has been
        // quiet.
        lastSent = BenchClock.Now;
        if (sending.IsCompleted)
        {
            outgoing.ResetWrittenCount();
            protocol.WriteMessage(message, outgoing);
            sending = socket.SendAsync(outgoing.WrittenMemory).AsTask();
        }
        else
        {
            // Serialised into memory of its own, since the outgoing buffer may still be in use by
            // the unfinished send.
            sending = SendAfter(sending, protocol.GetMessageBytes(message));
        }
    }

    private async Task SendAfter(Task previous, ReadOnlyMemory<byte> bytes)
    {
        // Keeps calls in order. If the previous send failed, this rethrows, so the bytes are not
        // sent and the fault passes down the chain.
        await previous;
        await socket.SendAsync(bytes);
    }

    /// <summary>
    /// Keeps the first reason, so that follow-on errors do not hide the cause. It returns false so
    /// that Handle can set a flag and record a refusal in one expression.
    /// </summary>
    private bool Fail(string why)
    {
        failure ??= why;
        return false;
    }
}
