namespace Engine.Audio;

/// <summary>A sound cue on an object: playing starts its clip from the beginning, also while it still plays.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public void Play()
    {
        if (Clip is { } clip)
        {
            App.Audio.Play(clip);
        }
    }

    public void Stop()
    {
        if (Clip is { } clip)
        {
            App.Audio.Stop(clip);
        }
    }

    protected override void CopyTo(Component copy) => ((AudioSource)copy).Clip = Clip;
}
