/*
 * Gives each match sound a named method, all passing through one lookup that finds the cue's audio
 * source in the dictionary filled by the scene set-up.
 */
using Oware.View;

namespace Oware.Local;

/// <summary>The sound cues the match plays; each starts its clip from the beginning.</summary>
public sealed partial class OwareLocal
{
    public void PlayMarbleSoundInvalid() => Play(LocalCue.MarbleSoundInvalid);

    public void PlayGeneralButtonClickSound() => Play(LocalCue.GeneralButtonClick);

    public void PlayCancelButtonSound() => Play(LocalCue.CancelButtonClick);

    public void PlayConnectionButtonSound() => Play(LocalCue.ConnectionButtonClick);

    public void PlayWhoIsPlayingChangeSound() => Play(LocalCue.WhoIsPlayingChange);

    public void PlayDashboardSettingsSound() => Play(LocalCue.DashboardSetting);

    public void PlayRoundOverSound() => Play(LocalCue.RoundOverEvent);

    public void PlayGameOverSound() => Play(LocalCue.GameOverEvent);

    /// <summary>
    /// The indexer throws KeyNotFoundException for a cue without an entry, so the dictionary must
    /// hold every cue that gets played.
    /// </summary>
    private void Play(LocalCue cue) => cues[cue].Play();
}
