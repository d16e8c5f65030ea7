using System.Diagnostics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Oware.Online.Net;
using Oware.Tests.Online.Net;

namespace Oware.OnlineSoak;

/// <summary>
/// The two devices of one soak match, each behind a relay of its own, run frame by frame together. A device can be
/// held (its app not run, as a phone put away), and a press goes through the pointer of the app it is made on, so
/// presses on both devices before one frame land in that same frame. A fault of either app ends the match.
/// </summary>
internal sealed class SoakDevices : IDisposable
{
    /// <summary>A long step runs a match in few frames; every pause stays the same in game time.</summary>
    public const double FrameStep = 0.2;

    private readonly ManualResetEventSlim arrived = new();
    private readonly bool[] held = new bool[2];
    private readonly int[] faultsAtStart;

    public SoakDevices(IServerSite server, MatchScript script)
    {
        Pair = new OnlinePair(server, throughRelays: true, frameStep: FrameStep);
        Network = server as NetworkSite;
        Script = script;
        faultsAtStart = [.. Pair.Devices.Apps.Select(a => a.Faults.Count)];
        foreach (var app in Pair.Devices.Apps)
        {
            RoomConnection.Of(app).Client.Arrived += arrived.Set;
        }
    }

    public OnlinePair Pair { get; }

    /// <summary>The test hosts the devices and the server are on, when they are.</summary>
    public NetworkSite? Network { get; }

    public MatchScript Script { get; }

    /// <summary>Frames run since the match began; the script's clock.</summary>
    public int Frame { get; private set; }

    public App this[int device] => Pair.Devices[device];

    public DeviceState State(int device) => DeviceState.Of(Pair, device);

    public bool IsHeld(int device) => held[device];

    public void Hold(int device)
    {
        held[device] = true;
        Script.Add(this, $"{DeviceState.Name(device)} is held (its app does not run)");
    }

    public void Release(int device)
    {
        if (held[device])
        {
            held[device] = false;
            Script.Add(this, $"{DeviceState.Name(device)} runs again");
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false once <paramref name="limit"/> of wall-clock time has passed.</summary>
    public bool Within(TimeSpan limit, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > limit)
            {
                return false;
            }
            RunFrame();
            // Between frames, wait only until something arrives, so the network keeps pace with the frames.
            if (arrived.Wait(TimeSpan.FromMilliseconds(2)))
            {
                arrived.Reset();
            }
        }
        return true;
    }

    /// <summary>A number of frames, each given the network's news as <see cref="Within"/> does.</summary>
    public void Frames(int count)
    {
        var run = 0;
        Within(TimeSpan.FromMinutes(1), () => run++ >= count);
    }

    /// <summary>Presses each button through its device's pointer, all before the same frame, then runs that frame.</summary>
    public void Press(params (int Device, Button Button, string What)[] presses)
    {
        foreach (var (device, button, what) in presses)
        {
            var widget = button.GetComponent<Widget>()!;
            ((HeadlessPlatform)this[device].Platform).Pointer.TapWithinFrame(widget.ScreenRect.Centre);
            Script.Add(this, $"{DeviceState.Name(device)} {what}" + (presses.Length > 1 ? " (same frame)" : ""));
        }
        Frames(1);
    }

    public void Dispose()
    {
        Pair.Dispose();
        arrived.Dispose();
    }

    private void RunFrame()
    {
        for (var d = 0; d < held.Length; d++)
        {
            if (!held[d])
            {
                this[d].RunFrame();
            }
        }
        Frame++;
        for (var d = 0; d < held.Length; d++)
        {
            if (this[d].Faults.Count > faultsAtStart[d])
            {
                throw new SoakFaultException($"{DeviceState.Name(d)} faulted: {this[d].Faults[faultsAtStart[d]]}");
            }
        }
    }
}
