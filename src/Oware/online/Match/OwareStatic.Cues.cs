namespace Oware.Online;

/// <summary>The sound cues of the online match; each starts its clip from the beginning.</summary>
public sealed partial class OwareStatic
{
    public void PlayMarbleSoundInvalid() => Play(OnlineCue.MarbleSoundInvalid);

    public void PlayGeneralButtonClickSound() => Play(OnlineCue.GeneralButtonClick);

    public void PlayCancelButtonSound() => Play(OnlineCue.CancelButtonClick);

    public void PlayConnectionButtonSound() => Play(OnlineCue.ConnectionButtonClick);

    public void PlayWhoIsPlayingChangeSound() => Play(OnlineCue.WhoIsPlayingChange);

    public void PlayDashboardSettingsSound() => Play(OnlineCue.DashboardSetting);

    public void PlayGameOverSound() => Play(OnlineCue.GameOverEvent);

    public void PlayPlayerWinsSound() => Play(OnlineCue.PlayerWins);

    private void Play(OnlineCue cue) => cues[cue].Play();
}
