using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Oware.Local;

namespace Oware.Online;

/// <summary>
/// The clips of the online cues: the match against the machine's own clips wherever a cue shares its name, so both
/// matches sound alike, and a fanfare of its own for a player's win, made once per app.
/// </summary>
public static class OnlineCueClips
{
    public static AudioClip Of(App app, OnlineCue cue)
    {
        if (Enum.TryParse(cue.ToString(), out LocalCue local))
        {
            return LocalCueLibrary.Of(app)[local];
        }

        if (!app.Instances.TryGet(out PlayerWinsClip? wins))
        {
            wins = new PlayerWinsClip(app.Audio.CreateClip(nameof(OnlineCue.PlayerWins),
                Chime.Arpeggio([659f, 784f, 988f, 1319f], 0.1f, 0.7f, LocalCueSounds.SampleRate), LocalCueSounds.SampleRate));
            app.Instances.Set(wins);
        }

        return cue == OnlineCue.PlayerWins
            ? wins.Clip
            : throw new ArgumentOutOfRangeException(nameof(cue), cue, "no clip for this cue");
    }

    private sealed record PlayerWinsClip(AudioClip Clip);
}
