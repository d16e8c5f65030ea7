using Engine;
using Engine.Audio;

namespace Oware.View;

/// <summary>
/// The clips of the cues, synthesized once per app on first use, in the order of <see cref="LocalCue"/>, and shared
/// by every scene that plays them, at every later visit.
/// </summary>
public sealed class LocalCueLibrary
{
    private readonly Dictionary<LocalCue, AudioClip> clips;

    private LocalCueLibrary(App app) =>
        clips = Enum.GetValues<LocalCue>().ToDictionary(
            cue => cue,
            cue => app.Audio.CreateClip(cue.ToString(), LocalCueSounds.Samples(cue), LocalCueSounds.SampleRate));

    public static LocalCueLibrary Of(App app) => app.Instances.GetOrAdd(() => new LocalCueLibrary(app));

    public AudioClip this[LocalCue cue] => clips[cue];
}
