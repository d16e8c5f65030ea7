using Engine;
using Engine.Audio;
using Oware.Local;

namespace Oware.Shell.Interface;

/// <summary>A cue object of a scene: an audio source holding the synthesised clip of one of the game's cues.</summary>
public static class CueSource
{
    public static AudioSource Create(Scene scene, string name, LocalCue cue)
    {
        var source = scene.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = scene.App.Audio.CreateClip(name, LocalCueSounds.Samples(cue), LocalCueSounds.SampleRate);
        return source;
    }
}
