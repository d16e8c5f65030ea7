using Engine;
using Oware.Rules;
using static Oware.OnlineSoak.DeviceState;

namespace Oware.OnlineSoak;

/// <summary>What a player does, each through the pointer on what its device shows, with the seed's choices.</summary>
internal sealed class SoakActions(SoakDevices devices, RandomSource random)
{
    /// <summary>How long a step the match should take may take before the soak goes on without it.</summary>
    public static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(8);

    public static readonly int[] Both = [Tests.Online.Net.OnlinePair.Player1, Tests.Online.Net.OnlinePair.Player2];

    public RandomSource Random => random;

    public SoakDevices Devices => devices;

    public static int Other(int device) => 1 - device;

    public int AnyDevice() => random.Range(0, 2);

    public bool Chance(int percent) => random.Range(0, 100) < percent;

    public T Pick<T>(IReadOnlyList<T> items) => items[random.Range(0, items.Count)];

    /// <summary>A moment after the last step: the same frame, a few frames (mid-sowing), or once all is still.</summary>
    public void Moment()
    {
        var frames = Pick([0, 0, 1, 2, 3, 5, 8, 13]);
        if (frames > 0)
        {
            devices.Script.Add(devices, $"{frames} frames later");
            devices.Frames(frames);
        }
    }

    /// <summary>The device that shows it is its player's turn, waiting for one; when both do, the seed picks.</summary>
    public int? Mover()
    {
        int[] ready = [];
        devices.Within(StepLimit, () => (ready = [.. Both.Where(d => devices.State(d).ItsTurnHere)]).Length > 0);
        return ready.Length == 0 ? null : Pick(ready);
    }

    /// <summary>A cell its player may play, as its own device sees the board; none when it is not its turn there.</summary>
    public Press? LegalTap(int device)
    {
        var state = devices.State(device);
        if (!state.ItsTurnHere)
        {
            return null;
        }
        var game = new Game(OwareRule.Abapa, state.Board());
        var legal = Enumerable.Range(Cells.First, Cells.Last).Where(c => game.RefusalOf(c) is null).ToList();
        return legal.Count == 0 ? null : Tap(device, Pick(legal));
    }

    /// <summary>A tap on one of its own cells that holds marbles, in its turn or not: an impatient player's.</summary>
    public Press? AnyOwnTap(int device)
    {
        var state = devices.State(device);
        var own = device == Tests.Online.Net.OnlinePair.Player1 ? Domains.Machine : Domains.Human;
        var cells = Enumerable.Range(Cells.First, Cells.Last)
            .Where(c => state.Domains[c - 1].ToString() == own && state.Counts[c] > 0).ToList();
        return cells.Count == 0 ? null : Tap(device, Pick(cells));
    }

    public Press Tap(int device, int gameCell) =>
        new(device, Controls.Cell(devices.Pair, device, gameCell), $"taps game cell {gameCell} (its cell {OnDevice(device, gameCell)})");

    public Press? Resign(int device) => Shown(device, Controls.Resign(devices.Pair, device), "resigns");

    public Press? OfferDraw(int device) => Shown(device, Controls.OfferDraw(devices.Pair, device), "offers a draw");

    public Press? Accept(int device) => Shown(device, Controls.Accept(devices.Pair, device), "accepts the draw");

    public Press? Dismiss(int device) => Shown(device, Controls.Dismiss(devices.Pair, device), "dismisses the draw");

    public Press? Continue(int device) => Controls.Continue(devices.Pair, device) is { } button ? new(device, button, "continues") : null;

    /// <summary>Presses whatever of <paramref name="presses"/> its device shows, all in one frame; false when none was shown.</summary>
    public bool Do(params Press?[] presses)
    {
        var shown = presses.OfType<Press>().ToArray();
        if (shown.Length == 0)
        {
            devices.Script.Add(devices, "(nothing to press: not shown)");
            return false;
        }
        devices.Press([.. shown.Select(p => (p.Device, p.Button, p.What))]);
        return true;
    }

    /// <summary>Opens the options and closes them again at once, as a player checking something does.</summary>
    public void OptionsAndBack(int device)
    {
        if (Do(Shown(device, Controls.Options(devices.Pair, device), "opens the options")))
        {
            Do(Shown(device, Controls.OptionsBack(devices.Pair, device), "closes the options"));
        }
    }

    /// <summary>The player to move plays a legal cell; waits until both devices have sown it (or gives up on that).</summary>
    public bool Move() => MoveUntil(() => false);

    /// <summary>Moves until a device shows the game has ended, and names that device; none when the game stopped going on first.</summary>
    public int? PlayToTheFirstEnd(int maxMoves = 400)
    {
        for (var i = 0; i < maxMoves && FirstEnded() is null; i++)
        {
            if (!MoveUntil(() => FirstEnded() is not null))
            {
                break;
            }
        }
        return FirstEnded();
    }

    private bool MoveUntil(Func<bool> stop)
    {
        if (Mover() is not { } mover || LegalTap(mover) is not { } tap)
        {
            devices.Script.Add(devices, "(no device takes a move)");
            return false;
        }
        var before = Both.Select(d => devices.State(d).Moves).ToArray();
        Do(tap);
        return devices.Within(StepLimit, () => stop()
            || Both.All(d => devices.State(d) is var s && s.Moves > before[d] && (s.TapsOpen || s.Ended)));
    }

    private int? FirstEnded() => Both.Where(d => devices.State(d).Ended).Select(d => (int?)d).FirstOrDefault();

    private static Press? Shown(int device, Engine.UI.Button button, string what) =>
        Controls.IsShown(button) ? new Press(device, button, what) : null;
}

/// <summary>One press of a control on one device.</summary>
internal sealed record Press(int Device, Engine.UI.Button Button, string What);
