using RoomService.Server.Hub;

namespace RoomService.Server.Hosting;

/// <summary>
/// Before any part of the host stops (the web server would reset the sockets, the silo would take the rooms away),
/// every connection is closed with a close message and leaves its room, within a part of the shutdown timeout.
/// </summary>
internal sealed class ConnectionDrain(ConnectionRegistry connections, TimeSpan limit) : IHostedLifecycleService
{
    public async Task StoppingAsync(CancellationToken cancellationToken)
    {
        using var bounded = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        bounded.CancelAfter(limit);
        await connections.CloseAll(bounded.Token);
    }

    public Task StartingAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StartedAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StoppedAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
