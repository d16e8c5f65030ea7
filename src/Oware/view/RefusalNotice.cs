using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Timing;
using Engine.UI;

namespace Oware.View;

/// <summary>
/// One line on the board saying why a tap was refused, gone after a moment, or as soon as it is no longer true (the
/// turn back, the marbles sown). The invalid cue alone says nothing of why, and nothing at all where there is no
/// sound device.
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

    /// <summary>On the wood between the two rows, where the eye is when it taps: no other line of the match sits there.</summary>
    public static readonly Vector2 Position = new(LocalLayout.BoardCentre.X, (LocalLayout.PitCentre(1).Y + LocalLayout.PitCentre(7).Y) / 2);
    public const float Height = 36;
    public const float FontSize = 24;
    public static readonly Color Colour = new(1f, 0.82f, 0.5f);
    public static readonly Color Backdrop = new(0.1f, 0.06f, 0.03f, 0.82f);

    private Panel backdrop = null!;
    private Text text = null!;
    private TapGate gate = null!;
    private bool againstMachine;
    private SequenceHandle? clearing;
    private (int Cell, TapRefusal Why) told;

    /// <summary>The line shown, empty when none.</summary>
    public string Line => text.Value;

    /// <summary>The backdrop of the line while one is shown, for a test of where it lies.</summary>
    public Widget Shown => backdrop;

    /// <summary>
    /// Puts the notice on <paramref name="canvas"/>, between the board's rows, telling what <paramref name="taps"/>
    /// refuses; the opponent is named as the machine when <paramref name="machine"/> is true.
    /// </summary>
    public static RefusalNotice Attach(Scene scene, GameObject canvas, TapGate taps, bool machine)
    {
        var node = LocalWidgets.Node(scene, "refusal notice", canvas, Position);
        var backdrop = LocalWidgets.Add<Panel>(scene, "refusal notice backdrop", node, Vector2.Zero, new Vector2(Height));
        (backdrop.Color, backdrop.CornerRadius, backdrop.BlocksPointer) = (Backdrop, Height / 2, false);
        var text = LocalWidgets.Label(scene, "refusal notice text", backdrop.GameObject, Vector2.Zero, new Vector2(Height), FontSize);
        text.Color = Colour;
        backdrop.GameObject.SetActive(false);
        var notice = node.AddComponent<RefusalNotice>();
        (notice.backdrop, notice.text, notice.gate, notice.againstMachine) = (backdrop, text, taps, machine);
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

    private void Tell(int cell, TapVerdict verdict)
    {
        told = (cell, verdict.Why);
        Show(LineFor(verdict, againstMachine));
    }

    protected override void Update()
    {
        // The same tap now would be told otherwise, or played: the line no longer holds.
        if (clearing is { } shown && gate.Judge(told.Cell).Why != told.Why)
        {
            StopSequence(shown);
            Clear();
        }
    }

    /// <summary>Shows <paramref name="line"/> for <see cref="ShownSeconds"/> of real time; a later line replaces it.</summary>
    private void Show(string line)
    {
        if (clearing is { } previous)
        {
            StopSequence(previous);
        }

        // As wide as the font draws the words at this size (a little over, so the line is never broken), with room
        // for the rounded ends.
        var size = new Vector2(App.Screen.MeasureText(line, FontSize).X + 2 + (2 * Height), Height);
        (backdrop.Size, text.Size, text.Value) = (size, size, line);
        backdrop.GameObject.SetActive(true);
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
        Clear();
    }

    private void Clear()
    {
        text.Value = "";
        backdrop.GameObject.SetActive(false);
        clearing = null;
    }
}
