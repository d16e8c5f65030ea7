using Engine.UI;
using Oware.Rules;

namespace Oware.View;

/// <summary>What a tap on a cell does now.</summary>
public enum TapAction
{
    Play,
    /// <summary>The invalid cue sounds and the refusal is told to the gate's listeners.</summary>
    Refuse,
    /// <summary>No cue sounds, as during the player's own sowing; a reason given is still told to the listeners.</summary>
    Ignore,
}

/// <summary>Why a tap was refused, for whatever tells the player.</summary>
public enum TapRefusal
{
    None,
    NotYourTurn,
    EmptyCell,
    NotYourCell,
    /// <summary>The rules refuse the move; <see cref="TapVerdict.ByRules"/> gives their reason.</summary>
    RulesRefuse,
    /// <summary>Online: the opponent is not in the room, or the two devices have not yet compared where they stand.</summary>
    OpponentNotReady,
    /// <summary>A move is still being sown.</summary>
    StillSowing,
    GameOver,
}

/// <summary>A match's judgement of a tap on one cell.</summary>
public readonly record struct TapVerdict(TapAction Action, TapRefusal Why = TapRefusal.None, string? ByRules = null)
{
    public static TapVerdict Play => new(TapAction.Play);

    public static TapVerdict Ignore => new(TapAction.Ignore);

    /// <summary>Ignored without a cue, but told: a tap is never lost without a word.</summary>
    public static TapVerdict IgnoreFor(TapRefusal why) => new(TapAction.Ignore, why);

    public static TapVerdict Refuse(TapRefusal why, string? byRules = null) => new(TapAction.Refuse, why, byRules);
}

/// <summary>
/// The one way a tap on a cell reaches a match. The match judges the cell; a tap it would play is handed to it, a
/// refused one sounds the invalid cue and is told to <see cref="Refused"/>, an ignored one sounds nothing and is told
/// only when it says why. The pointer
/// lights a cell only where a tap would be played, so the light and the tap never disagree.
/// </summary>
public sealed class TapGate(Func<int, TapVerdict> judge, Action<int> play, MatchCues cues)
{
    /// <summary>A tap was refused, or ignored for a reason: the cell tapped (in the numbering of the buttons) and the verdict.</summary>
    public event Action<int, TapVerdict>? Refused;

    /// <summary>Routes the clicks of <paramref name="cellButtons"/> (entries 1 to 12) through the gate.</summary>
    public void Attach(Button[] cellButtons)
    {
        for (var c = Cells.First; c <= Cells.Last; c++)
        {
            var cell = c;
            cellButtons[c].OnClick.AddListener(() => Tap(cell));
            cellButtons[c].ActsNow = () => WouldPlay(cell);
        }
    }

    public void Tap(int cell)
    {
        var verdict = judge(cell);
        switch (verdict.Action)
        {
            case TapAction.Play:
                play(cell);
                break;
            case TapAction.Refuse:
                cues.PlayMarbleSoundInvalid();
                Refused?.Invoke(cell, verdict);
                break;
            case TapAction.Ignore when verdict.Why != TapRefusal.None:
                Refused?.Invoke(cell, verdict);
                break;
        }
    }

    public bool WouldPlay(int cell) => judge(cell).Action == TapAction.Play;

    /// <summary>What a tap on <paramref name="cell"/> would meet now, without tapping.</summary>
    public TapVerdict Judge(int cell) => judge(cell);
}
