/*
 * Subscribes to one relay instrument of this process and collects its values in a list that
 * recording threads and the reader share under a lock.
 */
using System.Diagnostics.Metrics;
using RoomService.Server.Hub;

namespace RoomService.LoadBench;

/// <summary>Reads the relay durations an in-process server publishes, while the bench is measuring.</summary>
internal sealed class ServerRelayMeter : IDisposable
{
    private readonly MeterListener listener = new();
    private readonly List<double> samples = [];

    public ServerRelayMeter(BenchClock clock)
    {
        listener.InstrumentPublished = (instrument, l) =>
        {
            if (instrument is { Meter.Name: RoomMetrics.MeterName, Name: RoomMetrics.RelayInstrument })
            {
                l.EnableMeasurementEvents(instrument);
            }
        };
        listener.SetMeasurementEventCallback<double>((_, value, _, _) =>
        {
            if (clock.Measuring)
            {
                lock (samples)
                {
                    samples.Add(value);
                }
            }
        });
        // Started once the callbacks are set; it also reports instruments that already exist, so
        // the meter may be created after the server.
        listener.Start();
    }

    public IReadOnlyList<double> Samples
    {
        get
        {
            lock (samples)
            {
                // A copy, so the caller can go through it while recording goes on.
                return [.. samples];
            }
        }
    }

    public void Dispose() => listener.Dispose();
}
