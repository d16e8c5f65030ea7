using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Timing;
using Engine.UI;

namespace Oware.View;

/// <summary>
/// One line beside the player's row saying why a tap was refused, gone after a moment. The invalid cue alone says
/// nothing of why, and nothing at all where there is no sound device.
/// </summary>
public sealed class RefusalNotice : Component
{
    public const string EmptyCell = "that cell is empty";
    public const string WaitForMachine = "wait for the machine";
    public const string NotYourTurn = "not your turn";
    public const string WaitForOpponent = "wait for your opponent";
    /// <summary>A tap while a move is still being sown, the player's own included.</summary>
    public const string WaitForSowing = "wait until the marbles are sown";
    public const string MachinesCell = "that cell is the machine's";
    public const string OpponentsCell = "that cell is your opponent's";
    public const string GameOver = "the game is over";

    /// <summary>Long enough to read the line twice; short enough to be gone before the next move is thought of.</summary>
    public const float ShownSeconds = 2.5f;

    public static readonly Vector2 Position = LocalLayout.HumanDashboard + new Vector2(520, 0);
    public static readonly Vector2 Size = new(470, 44);
    public const float FontSize = 26;
    public static readonly Color Colour = new(1f, 0.78f, 0.42f);

    private Text text = null!;
    private TapGate gate = null!;
    private bool againstMachine;
    private SequenceHandle? clearing;

    /// <summary>The line shown, empty when none.</summary>
    public string Line => text.Value;

    /// <summary>
    /// Puts the notice's line on <paramref name="canvas"/>, beside the player's row, telling what <paramref name="taps"/>
    /// refuses; the opponent is named as the machine when <paramref name="machine"/> is true.
    /// </summary>
    public static RefusalNotice Attach(Scene scene, GameObject canvas, TapGate taps, bool machine)
    {
        var text = LocalWidgets.Label(scene, "refusal notice", canvas, Position, Size, FontSize);
        text.Color = Colour;
        var notice = text.GameObject.AddComponent<RefusalNotice>();
        (notice.text, notice.gate, notice.againstMachine) = (text, taps, machine);
        taps.Refused += notice.Tell;
        return notice;
    }

    protected override void OnDestroy() => gate.Refused -= Tell;

    /// <summary>The player's words for <paramref name="verdict"/>.</summary>
    public static string LineFor(TapVerdict verdict, bool machine) => verdict.Why switch
    {
        TapRefusal.NotYourTurn => machine ? WaitForMachine : NotYourTurn,
        TapRefusal.EmptyCell => EmptyCell,
        TapRefusal.NotYourCell => machine ? MachinesCell : OpponentsCell,
        TapRefusal.RulesRefuse => FromRule(verdict.ByRules ?? ""),
        TapRefusal.OpponentNotReady => WaitForOpponent,
        TapRefusal.StillSowing => WaitForSowing,
        TapRefusal.GameOver => GameOver,
        _ => "",
    };

    private void Tell(int cell, TapVerdict verdict) => Show(LineFor(verdict, againstMachine));

    /// <summary>Shows <paramref name="line"/> for <see cref="ShownSeconds"/> of real time; a later line replaces it.</summary>
    private void Show(string line)
    {
        if (clearing is { } previous)
        {
            StopSequence(previous);
        }

        text.Value = line;
        clearing = StartSequence(ClearLater());
    }

    /// <summary>
    /// The rule's reason in the player's words: the cell it names is the one just tapped, and its number would be
    /// the game's, not the one a mirrored board shows.
    /// </summary>
    public static string FromRule(string reason)
    {
        const string Cell = "cell ";
        if (!reason.StartsWith(Cell, StringComparison.Ordinal))
        {
            return reason;
        }

        var end = Cell.Length;
        while (end < reason.Length && char.IsAsciiDigit(reason[end]))
        {
            end++;
        }

        return end == Cell.Length ? reason : "that cell" + reason[end..];
    }

    private IEnumerator<Wait> ClearLater()
    {
        yield return Wait.RealSeconds(ShownSeconds);
        text.Value = "";
        clearing = null;
    }
}
