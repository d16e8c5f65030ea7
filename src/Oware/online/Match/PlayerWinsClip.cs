using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Oware.View;

namespace Oware.Online.Match;

/// <summary>The rising fanfare of a resignation or a draw offer received: the one cue the online match adds, made once per app.</summary>
public sealed class PlayerWinsClip
{
    private PlayerWinsClip(AudioClip clip) => Clip = clip;

    public AudioClip Clip { get; }

    public static AudioClip Of(App app) =>
        app.Instances.GetOrAdd(() => new PlayerWinsClip(app.Audio.CreateClip("playerWins",
            Chime.Arpeggio([659f, 784f, 988f, 1319f], 0.1f, 0.7f, LocalCueSounds.SampleRate), LocalCueSounds.SampleRate))).Clip;
}
