using Oware.Rules;

namespace Oware.Local;

/// <summary>The human's taps on the cells.</summary>
public sealed partial class OwareLocal
{
    /// <summary>Accepts or refuses a tap on cell <paramref name="cn"/>; the first check that applies decides.</summary>
    public void OnCellButtonClick(int cn)
    {
        if (gameStarted && machineIsPlaying)
        {
            PlayMarbleSoundInvalid();
            return;
        }

        if (gameCell[cn].totalMarbles == 0)
        {
            PlayMarbleSoundInvalid();
            return;
        }

        // During the human's own sowing a tap on a full cell is simply ignored.
        if (!humanCanNowPlay || flow is null)
        {
            return;
        }

        if (gameCell[cn].cellDomain != Domains.Human || machineIsPlaying || !flow.IsLegalHumanMove(cn))
        {
            distributionInProgress = false;
            PlayMarbleSoundInvalid();
            return;
        }

        PlayGeneralButtonClickSound();
        distributionInProgress = true;
        gameStarted = true;
        humanCanNowPlay = false;
        // The rule pages are offered until the first move of the visit.
        howToPlayButton.GameObject.SetActive(false);
        GamePlay(cn);
    }

    public void GamePlay(int cn) => StartSequence(flow!.MovePair(cn));

    public bool ValidHumanMoveAbapa(int cn) => AbapaRules.ValidHumanMoveAbapa(BoardNow().Counts, cn);

    public bool ValidHumanMove(int cn)
    {
        var board = BoardNow();
        return AnenamRules.ValidHumanMove(board.Counts, board.Domains, cn);
    }
}
