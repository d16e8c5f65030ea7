using System.Diagnostics.Metrics;

namespace RoomService.Server.Hub;

/// <summary>The server's own measurements, published as a meter for whatever collects metrics.</summary>
public sealed class RoomMetrics
{
    public const string MeterName = "RoomService.Server";
    public const string RelayInstrument = "rooms.relay.duration";

    public RoomMetrics(IMeterFactory meters)
    {
        var meter = meters.Create(MeterName);
        Relay = meter.CreateHistogram<double>(RelayInstrument, "ms",
            "From a call reaching the hub to the room having handed it to every addressed connection");
    }

    public Histogram<double> Relay { get; }
}
