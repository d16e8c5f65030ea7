namespace Oware.Online;

/// <summary>The sound cues the online match plays; drops and pick-ups come in three variants each.</summary>
public enum OnlineCue
{
    MarbleSoundInvalid,
    GeneralButtonClick,
    CancelButtonClick,
    ConnectionButtonClick,
    WhoIsPlayingChange,
    DashboardSetting,
    GameOverEvent,
    PlayerWins,
    MarbleDistribution1,
    MarbleDistribution2,
    MarbleDistribution3,
    MarbleCollect1,
    MarbleCollect2,
    MarbleCollect3,
}
