using System.Net.Sockets;

namespace Oware.Tests.Online.Net;

/// <summary>Where a pair's devices find their room server: on loopback in the test process, or on a test host of its own.</summary>
public interface IServerSite
{
    Uri Address { get; }

    /// <summary>A fresh application id, so that one pair's rooms and player count are its own.</summary>
    string NewAppId();

    /// <summary>Makes the device's sockets on a host of its own; null where devices speak from the test process's network.</summary>
    Func<Socket>? SocketsOf(int device);
}
