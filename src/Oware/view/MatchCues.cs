using Engine;
using Engine.Audio;

namespace Oware.View;

/// <summary>The sound cues of a match, one audio source per cue made by <see cref="Build"/>; each starts its clip
/// from the beginning.</summary>
public class MatchCues
{
    /// <summary>One audio source per cue.</summary>
    public Dictionary<LocalCue, AudioSource> cues = [];

    /// <summary>Makes the sources of every cue under an object "cues" (under <paramref name="parent"/>, or a root).</summary>
    public GameObject Build(Scene scene, GameObject? parent = null)
    {
        var library = LocalCueLibrary.Of(scene.App);
        var holder = scene.CreateObject("cues", parent);
        foreach (var cue in Enum.GetValues<LocalCue>())
        {
            var source = scene.CreateObject(cue.ToString(), holder).AddComponent<AudioSource>();
            source.Clip = library[cue];
            cues[cue] = source;
        }

        return holder;
    }

    public void PlayMarbleSoundInvalid() => Play(LocalCue.MarbleSoundInvalid);

    public void PlayGeneralButtonClickSound() => Play(LocalCue.GeneralButtonClick);

    public void PlayCancelButtonSound() => Play(LocalCue.CancelButtonClick);

    public void PlayConnectionButtonSound() => Play(LocalCue.ConnectionButtonClick);

    public void PlayWhoIsPlayingChangeSound() => Play(LocalCue.WhoIsPlayingChange);

    public void PlayDashboardSettingsSound() => Play(LocalCue.DashboardSetting);

    public void PlayRoundOverSound() => Play(LocalCue.RoundOverEvent);

    public void PlayGameOverSound() => Play(LocalCue.GameOverEvent);

    public void Play(LocalCue cue) => cues[cue].Play();
}
