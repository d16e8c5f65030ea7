using Engine;
using Engine.Backends.Raylib;
using Engine.Platform;
using Engine.Testing;
using Oware.Local;
using Oware.Rules;
using Oware.Shell.Session;

namespace Oware.Tests.Local;

/// <summary>
/// The match against the machine in the real window, a fifth of a second of game time per frame, opened under a rule
/// as the desktop app's <c>--rule</c> opens it: where every window test of the match starts.
/// </summary>
internal sealed class WindowedLocalMatch : IDisposable
{
    /// <summary>Opens the window at <paramref name="width"/> x <paramref name="height"/> and the match in it; the app
    /// reads <paramref name="input"/> (a pointer the test places) in place of the window's when given, and starts the
    /// visit with <paramref name="adCredit"/> when given.</summary>
    public WindowedLocalMatch(OwareRule rule, ulong seed, int width = 1280, int height = 800, IInputSource? input = null,
        int? adCredit = null)
    {
        Window = new RaylibPlatform(new WindowOptions { VSync = false, TargetFps = 0, Width = width, Height = height }, _ => { });
        try
        {
            App = new App(new FastForwardPlatform(Window, 0.2, input), new AppSettings { RandomSeed = seed, LogToConsole = false });
            Driver = new SceneDriver(App);
            if (adCredit is { } credit)
            {
                SessionValues.Of(App).AdCredit = credit;
            }

            OwareGame.Configure(App, ["--rule", rule.ToString().ToLowerInvariant()]);
            Driver.Until("the scene has started", () => App.Scenes.Current.Name == OwareLocal.SceneName, 5);
            Match = App.Scenes.Current.Find(OwareLocal.SceneName)!.GetRequired<OwareLocal>();
        }
        catch
        {
            Window.Dispose();
            throw;
        }
    }

    /// <summary>The window itself, for what only it can tell (the width its font draws a text at).</summary>
    public RaylibPlatform Window { get; }

    public App App { get; }

    public SceneDriver Driver { get; }

    public OwareLocal Match { get; }

    /// <summary>The human may tap, or a round's or the game's end panel is up.</summary>
    public bool HumanToMoveOrEnded =>
        (Match.humanCanNowPlay && !Match.machineIsPlaying.Value) || Match.Controls.panelRoundOver.ActiveSelf
        || Match.Controls.panelGameOver.ActiveSelf;

    public void Dispose() => Window.Dispose();
}
