using System.Diagnostics;
using Engine;
using Oware.Local;
using Oware.Rules;

namespace Oware.Desktop;

/// <summary>
/// Plays a whole match against the machine in the window, the player's side tapping its cells in turn (a cell the
/// player may not play is refused by the game as a tap of the player's would be), with game time sped up.
/// </summary>
internal sealed class WholeLocalGame(Action<string> print)
{
    private const float SpeedUp = 20f;
    private static readonly TimeSpan Longest = TimeSpan.FromMinutes(5);

    private readonly Stopwatch _playing = new();
    private int _nextCell = Cells.First;
    private int _taps;
    private bool _over;

    /// <summary>Call once a frame; true once the game is over (or has run too long), game time then back to normal.</summary>
    public bool Over(App app)
    {
        if (_over) return true;
        if (app.Scenes.Current.Find(OwareLocal.SceneName)?.GetComponent<OwareLocal>() is not { } match) return false;
        if (!_playing.IsRunning)
        {
            _playing.Start();
            app.Clock.TimeScale = SpeedUp;
        }
        if (match.Controls.panelGameOver.ActiveSelf || _playing.Elapsed > Longest)
        {
            app.Clock.TimeScale = 1f;
            _over = true;
            print(match.Controls.panelGameOver.ActiveSelf
                ? $"a whole game played in {_playing.Elapsed.TotalSeconds:F0} s ({_taps} taps)"
                : $"the game was not over after {Longest.TotalMinutes} minutes ({_taps} taps)");
            return true;
        }
        if (match.humanCanNowPlay && !match.machineIsPlaying.Value)
        {
            match.Controls.cellButtons[_nextCell].OnClick.Invoke();
            _nextCell = Cells.Next(_nextCell);
            _taps++;
        }
        return false;
    }
}
