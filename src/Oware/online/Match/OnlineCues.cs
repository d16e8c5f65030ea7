using Engine.Audio;
using Oware.View;

namespace Oware.Online.Match;

/// <summary>The sound cues of the online match, set up by the scene; each starts its clip from the beginning.</summary>
public sealed class OnlineCues
{
    /// <summary>One audio source per cue shared with the match against the machine.</summary>
    public Dictionary<LocalCue, AudioSource> cues = [];
    /// <summary>The cue of a resignation or a draw offer received.</summary>
    public AudioSource playerWins = null!;

    public void PlayMarbleSoundInvalid() => Play(LocalCue.MarbleSoundInvalid);

    public void PlayGeneralButtonClickSound() => Play(LocalCue.GeneralButtonClick);

    public void PlayCancelButtonSound() => Play(LocalCue.CancelButtonClick);

    public void PlayConnectionButtonSound() => Play(LocalCue.ConnectionButtonClick);

    public void PlayWhoIsPlayingChangeSound() => Play(LocalCue.WhoIsPlayingChange);

    public void PlayDashboardSettingsSound() => Play(LocalCue.DashboardSetting);

    public void PlayGameOverSound() => Play(LocalCue.GameOverEvent);

    public void PlayPlayerWinsSound() => playerWins.Play();

    public void Play(LocalCue cue) => cues[cue].Play();
}
