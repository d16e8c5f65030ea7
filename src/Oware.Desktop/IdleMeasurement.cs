using System.Diagnostics;
using Engine;
using Oware.Shell.Lobby;

namespace Oware.Desktop;

/// <summary>
/// With --measure-idle SECONDS [--screen start|menu|local|after-game|online]: opens that screen (after-game: plays a
/// whole match against the machine first and waits on its game-over panel; online: hosts the room server when none
/// answers), lets it settle, then prints the process's processor time over SECONDS of waiting for the player as a
/// share of one core, the frames run and drawn meanwhile (and how many of those were shines laid over kept pictures),
/// the machine's load average and the memory held, and quits.
/// </summary>
internal sealed class IdleMeasurement : IRunRequest
{
    public const string Flag = "--measure-idle";
    public const string ScreenFlag = "--screen";
    private const double SettleSeconds = 3;
    private const int OpenAfterFrames = 10;

    private readonly double _seconds;
    private readonly string _screen;
    private readonly Action<string> _print;
    private readonly Stopwatch _clock = new();
    private readonly WholeLocalGame? _game;
    private TimeSpan _processorAtStart;
    private long _framesAtStart;
    private long _drawnAtStart;
    private long _sheensAtStart;
    private long _frames;
    private bool _measuring;

    private IdleMeasurement(double seconds, string screen, Action<string> print)
    {
        (_seconds, _screen, _print) = (seconds, screen, print);
        _game = screen == "after-game" ? new WholeLocalGame(print) : null;
    }

    public static IdleMeasurement? FromArguments(string[] args, Action<string> print)
    {
        var at = Array.IndexOf(args, Flag);
        if (at < 0) return null;
        if (at + 1 >= args.Length || !double.TryParse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture, out var seconds) || seconds <= 0)
            throw new ArgumentException($"{Flag} takes a number of seconds.");
        var screenAt = Array.IndexOf(args, ScreenFlag);
        var screen = screenAt >= 0 && screenAt + 1 < args.Length ? args[screenAt + 1] : "start";
        if (screen is not ("start" or "menu" or "local" or "after-game" or "online"))
            throw new ArgumentException($"{ScreenFlag} takes start, menu, local, after-game or online.");
        return new IdleMeasurement(seconds, screen, print);
    }

    /// <summary>The game's own arguments: the match against the machine opens with its rule.</summary>
    public IReadOnlyList<string> GameArguments(string[] args) =>
        _screen is "local" or "after-game" && !args.Contains(OwareGame.RuleFlag) ? [.. args, OwareGame.RuleFlag, "abapa"] : args;

    public bool FrameRun(App app)
    {
        _frames++;
        if (_frames == OpenAfterFrames)
        {
            // By now the lobby has started and set up its panels; the screen is opened as the player would.
            OpenScreen(app);
        }
        if (_frames < OpenAfterFrames || _game?.Over(app) == false) return false;
        if (!_clock.IsRunning) _clock.Start();
        if (!_measuring)
        {
            if (_clock.Elapsed.TotalSeconds < SettleSeconds) return false;
            _measuring = true;
            _processorAtStart = ProcessorTime();
            _framesAtStart = _frames;
            _drawnAtStart = app.FramesDrawn;
            _sheensAtStart = SheenFramesShown(app);
            _clock.Restart();
            return false;
        }
        if (_clock.Elapsed.TotalSeconds < _seconds) return false;

        var elapsed = _clock.Elapsed.TotalSeconds;
        var share = (ProcessorTime() - _processorAtStart).TotalSeconds / elapsed;
        _print($"idle on the {_screen} screen for {elapsed:F1} s: {share * 100:F1} % of one core, " +
               $"{(_frames - _framesAtStart) / elapsed:F1} frames per second, {app.FramesDrawn - _drawnAtStart} drawn " +
               $"({SheenFramesShown(app) - _sheensAtStart} of them sheens over kept pictures); " +
               $"load average {LoadAverage()}; {MemoryReport.Now()}");
        return true;
    }

    private void OpenScreen(App app)
    {
        var lobby = app.Scenes.Current.Find("LobbyManager")?.GetComponent<LobbyManager>();
        if (_screen == "menu") lobby?.OnStartButtonClicked();
        if (_screen == "online") lobby?.DisplayPanelConnectOnline();
    }

    private static long SheenFramesShown(App app) => (app.Platform as Engine.Backends.Raylib.RaylibPlatform)?.SheenFramesShown ?? 0;

    private static TimeSpan ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
