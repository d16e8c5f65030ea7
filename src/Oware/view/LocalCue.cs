namespace Oware.View;

/// <summary>The sound cues of both matches and the lobby, named after the match that had them first; drops and
/// pick-ups come in three variants each.</summary>
public enum LocalCue
{
    MarbleSoundInvalid,
    GeneralButtonClick,
    CancelButtonClick,
    ConnectionButtonClick,
    WhoIsPlayingChange,
    DashboardSetting,
    RoundOverEvent,
    GameOverEvent,
    MarbleDistribution1,
    MarbleDistribution2,
    MarbleDistribution3,
    MarbleCollect1,
    MarbleCollect2,
    MarbleCollect3,
}
