using Engine;
using Engine.Audio;

namespace Oware.View;

/// <summary>A cue object of a scene: an audio source playing one of the game's cues, whose clips the app makes once.</summary>
public static class CueSource
{
    public static AudioSource Create(Scene scene, string name, LocalCue cue)
    {
        var source = scene.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = LocalCueLibrary.Of(scene.App)[cue];
        return source;
    }
}
