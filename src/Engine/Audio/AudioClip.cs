using Engine.Platform;

namespace Engine.Audio;

/// <summary>A sound made by the program, held by the app's audio device.</summary>
public sealed class AudioClip
{
    internal AudioClip(string name, SoundHandle sound, double seconds)
    {
        Name = name;
        Sound = sound;
        Seconds = seconds;
    }

    public string Name { get; }
    public double Seconds { get; }
    internal SoundHandle Sound { get; }
}
