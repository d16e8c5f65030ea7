using System.Runtime.InteropServices;
using RoomService.Server.Hub;

namespace RoomService.Server.Hosting;

/// <summary>
/// Stops the host on Ctrl+C or SIGTERM as the console lifetime would, but closes the connections first: the web
/// layer resets every socket the moment the host begins to stop, so its clients would see no close message and
/// their rooms would hear of them only from the reset.
/// </summary>
internal sealed class DrainingLifetime(IHostApplicationLifetime lifetime, ConnectionRegistry connections, TimeSpan limit)
    : IHostLifetime, IDisposable
{
    private PosixSignalRegistration[] registrations = [];

    public Task WaitForStartAsync(CancellationToken cancellationToken)
    {
        registrations = [.. new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGQUIT }
            .Select(signal => PosixSignalRegistration.Create(signal, OnSignal))];
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The process does not end at the signal; it ends when the host has stopped.
        context.Cancel = true;
        _ = DrainThenStop();
    }

    private async Task DrainThenStop()
    {
        using var bounded = new CancellationTokenSource(limit);
        await connections.CloseAll(bounded.Token);
        lifetime.StopApplication();
    }
}
