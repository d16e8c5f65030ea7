namespace Oware.Local;

/// <summary>The human's taps on the cells.</summary>
public sealed partial class OwareLocal
{
    /// <summary>Accepts or refuses a tap on cell <paramref name="cn"/>; the first check that applies decides.</summary>
    public void OnCellButtonClick(int cn)
    {
        if (gameStarted.Value && machineIsPlaying.Value)
        {
            PlayMarbleSoundInvalid();
            return;
        }

        if (TotalMarbles(cn) == 0)
        {
            PlayMarbleSoundInvalid();
            return;
        }

        // During the human's own sowing a tap on a full cell is simply ignored.
        if (!humanCanNowPlay || flow is null)
        {
            return;
        }

        if (Domains.IsMachine(cn) || machineIsPlaying.Value || Game.RefusalOf(cn) is not null)
        {
            distributionInProgress = false;
            PlayMarbleSoundInvalid();
            return;
        }

        PlayGeneralButtonClickSound();
        distributionInProgress = true;
        gameStarted.Value = true;
        humanCanNowPlay = false;
        // The rule pages are offered until the first move of the visit.
        howToPlayButton.GameObject.SetActive(false);
        GamePlay(cn);
    }

    /// <summary>A tap on cell <paramref name="cn"/> would be played now: the pointer over it lights it.</summary>
    public bool CanPlayNow(int cn) =>
        !machineIsPlaying.Value && humanCanNowPlay && flow is not null && TotalMarbles(cn) > 0 && !Domains.IsMachine(cn)
        && Game.RefusalOf(cn) is null;

    public void GamePlay(int cn) => StartSequence(PlayHumanPlayMachine(cn));
}
