using Oware.View;

namespace Oware.Local;

/// <summary>The human's taps on the cells.</summary>
public sealed partial class OwareLocal
{
    /// <summary>A tap on cell <paramref name="cn"/>, as a click on it would make it.</summary>
    public void OnCellButtonClick(int cn) => Taps.Tap(cn);

    /// <summary>A tap on cell <paramref name="cn"/> would be played now: the pointer over it lights it.</summary>
    public bool CanPlayNow(int cn) => Taps.WouldPlay(cn);

    /// <summary>What a tap on cell <paramref name="cn"/> does now; the first check that applies decides.</summary>
    private TapVerdict JudgeTap(int cn)
    {
        if (gameStarted.Value && machineIsPlaying.Value)
        {
            return TapVerdict.Refuse(TapRefusal.NotYourTurn);
        }

        if (TotalMarbles(cn) == 0)
        {
            return TapVerdict.Refuse(TapRefusal.EmptyCell);
        }

        if (flow is null)
        {
            return TapVerdict.Ignore;
        }

        // During the human's own sowing a tap on a full cell sounds nothing; the player is still told it was not taken.
        if (!humanCanNowPlay)
        {
            return TapVerdict.IgnoreFor(Game.GameOver ? TapRefusal.GameOver : TapRefusal.StillSowing);
        }

        if (Domains.IsMachine(cn))
        {
            return TapVerdict.Refuse(TapRefusal.NotYourCell);
        }

        if (machineIsPlaying.Value)
        {
            return TapVerdict.Refuse(TapRefusal.NotYourTurn);
        }

        return Game.RefusalOf(cn) is { } refusal ? TapVerdict.Refuse(TapRefusal.RulesRefuse, refusal) : TapVerdict.Play;
    }

    /// <summary>A tap the gate let through: the human's move and the machine's reply.</summary>
    private void PlayTap(int cn)
    {
        Cues.PlayGeneralButtonClickSound();
        distributionInProgress = true;
        gameStarted.Value = true;
        humanCanNowPlay = false;
        // The rule pages are offered until the first move of the visit.
        howToPlayButton.GameObject.SetActive(false);
        GamePlay(cn);
    }

    public void GamePlay(int cn) => StartSequence(PlayHumanPlayMachine(cn));
}
