/*
 * Plays the match's sounds: the named methods pass a LocalCue to Play, which looks up its
 * AudioSource in cues, while the player-wins sound has its own source. The marble board gets Play
 * as its sound callback.
 */
using Oware.Local;

namespace Oware.Online;

/// <summary>The sound cues of the online match; each starts its clip from the beginning.</summary>
public sealed partial class OwareStatic
{
    public void PlayMarbleSoundInvalid() => Play(LocalCue.MarbleSoundInvalid);

    public void PlayGeneralButtonClickSound() => Play(LocalCue.GeneralButtonClick);

    public void PlayCancelButtonSound() => Play(LocalCue.CancelButtonClick);

    public void PlayConnectionButtonSound() => Play(LocalCue.ConnectionButtonClick);

    public void PlayWhoIsPlayingChangeSound() => Play(LocalCue.WhoIsPlayingChange);

    public void PlayDashboardSettingsSound() => Play(LocalCue.DashboardSetting);

    public void PlayGameOverSound() => Play(LocalCue.GameOverEvent);

    public void PlayPlayerWinsSound() => playerWins.Play();

    /// <summary>
    /// A cue with no entry in cues throws KeyNotFoundException here.
    /// </summary>
    private void Play(LocalCue cue) => cues[cue].Play();
}
