using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Testing;
using Oware.Online.Net;
using RoomService.Client;

namespace Oware.Tests.Online.Net;

/// <summary>
/// Headless apps side by side in one process, each with its own room connection, run frame by frame together.
/// Waits are on conditions with a wall-clock limit; between frames they sleep only until something arrives.
/// </summary>
internal sealed class Devices : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);
    private readonly ManualResetEventSlim arrived = new();
    private readonly List<HeadlessPlatform> headless = [];
    private readonly HashSet<App> quit = [];
    private readonly HashSet<App> held = [];

    /// <summary>Devices of a frame step each, every one with its own connection; a host of <paramref name="platformOf"/> in place of a headless one.</summary>
    public Devices(int count, Func<int, RoomClientSettings> settings, Action<App>? configure = null, double frameStep = 1.0 / 60,
        Func<int, IPlatform>? platformOf = null)
    {
        for (var i = 0; i < count; i++)
        {
            var platform = platformOf?.Invoke(i) ?? Headless(frameStep);
            var app = new App(platform, new AppSettings { RandomSeed = (ulong)(i + 1), LogToConsole = false });
            var connection = RoomConnection.Install(app, settings(i));
            connection.Client.Arrived += arrived.Set;
            Apps.Add(app);
            configure?.Invoke(app);
        }
    }

    public List<App> Apps { get; } = [];

    public App this[int index] => Apps[index];

    public static RoomClient Client(App app) => RoomConnection.Of(app).Client;

    public void Step(string name, Action action)
    {
        var faults = Apps.Select(a => a.Faults.Count).ToArray();
        action();
        ThrowOnFaults(name, faults);
    }

    /// <summary>Runs a frame of every app until <paramref name="condition"/> holds; fails naming the step.</summary>
    public void Until(string name, Func<bool> condition, TimeSpan? limit = null)
    {
        var faults = Apps.Select(a => a.Faults.Count).ToArray();
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > (limit ?? Limit))
            {
                throw new SceneStepFailedException($"step '{name}' did not happen within {(limit ?? Limit).TotalSeconds} s\n{Logs()}");
            }
            Frame();
            ThrowOnFaults(name, faults);
            if (arrived.Wait(TimeSpan.FromMilliseconds(2)))
            {
                arrived.Reset();
            }
        }
    }

    /// <summary>A number of frames of every app, to show that something does not happen.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>The app ends as a quitting window does: its connection says goodbye and it runs no frame again.</summary>
    public void Quit(int index)
    {
        RoomConnection.Of(Apps[index]).Dispose();
        quit.Add(Apps[index]);
    }

    /// <summary>The app runs no frame until released, as a device whose player has put it away: it hears nothing meanwhile.</summary>
    public void Hold(int index) => held.Add(Apps[index]);

    public void Release(int index) => held.Remove(Apps[index]);

    public void Dispose()
    {
        foreach (var app in Apps)
        {
            RoomConnection.Of(app).Dispose();
        }
        foreach (var platform in headless)
        {
            platform.Dispose();
        }
        arrived.Dispose();
    }

    private HeadlessPlatform Headless(double frameStep)
    {
        var platform = new HeadlessPlatform(frameStep, new Vector2(1280, 800));
        headless.Add(platform);
        return platform;
    }

    private void Frame()
    {
        foreach (var app in Apps.Where(a => !quit.Contains(a) && !held.Contains(a)))
        {
            app.RunFrame();
        }
    }

    private void ThrowOnFaults(string name, int[] before)
    {
        for (var i = 0; i < Apps.Count; i++)
        {
            if (Apps[i].Faults.Count > before[i])
            {
                var fault = Apps[i].Faults[^1];
                throw new SceneStepFailedException($"step '{name}': device {i} faulted: {fault}\n{Logs()}");
            }
        }
    }

    private string Logs() => string.Join("\n", Apps.Select((a, i) =>
        $"device {i}:\n  " + string.Join("\n  ", a.Log.Lines.Where(l => !l.StartsWith("echo probe", StringComparison.Ordinal)).TakeLast(30))));
}
