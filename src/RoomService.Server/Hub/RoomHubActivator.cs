using Microsoft.AspNetCore.SignalR;

namespace RoomService.Server.Hub;

/// <summary>
/// Makes the hub for each call. The framework's own activator is resolved from each call's scope, which then keeps
/// a table of what it resolved; the hub needs nothing scoped, so one activator serves every call.
/// </summary>
internal sealed class RoomHubActivator(RoomHubServices services) : IHubActivator<RoomHub>
{
    public RoomHub Create() => new(services);

    public void Release(RoomHub hub) => hub.Dispose();
}
