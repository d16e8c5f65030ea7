using Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>The sound card through Raylib. A machine without one gets a silent device (the app logs that once).</summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, Sound> _sounds = [];
    private int _nextSound = 1;

    private RaylibAudioDevice(bool available) => Available = available;

    public bool Available { get; }

    public static RaylibAudioDevice Open()
    {
        // The libraries report a missing device in several lines of their own; the app's one line is enough.
        AlsaMessages.Silence();
        Rl.SetTraceLogLevel(TraceLogLevel.None);
        Rl.InitAudioDevice();
        Rl.SetTraceLogLevel(RaylibPlatform.LibraryLogLevel);
        return new RaylibAudioDevice(Rl.IsAudioDeviceReady());
    }

    public SoundHandle Load(ReadOnlySpan<float> samples, int sampleRate)
    {
        var id = _nextSound++;
        if (Available && samples.Length > 0) _sounds[id] = Upload(ToPcm16(samples), sampleRate);
        return new SoundHandle(id);
    }

    public void Play(SoundHandle sound)
    {
        if (!_sounds.TryGetValue(sound.Id, out var loaded)) return;
        // Stopping first makes a replay start from the beginning even while the sound still plays.
        Rl.StopSound(loaded);
        Rl.PlaySound(loaded);
    }

    public void Stop(SoundHandle sound)
    {
        if (_sounds.TryGetValue(sound.Id, out var loaded)) Rl.StopSound(loaded);
    }

    public void Dispose()
    {
        foreach (var sound in _sounds.Values) Rl.UnloadSound(sound);
        _sounds.Clear();
        if (Available) Rl.CloseAudioDevice();
    }

    private static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    private static unsafe Sound Upload(short[] pcm, int sampleRate)
    {
        fixed (short* data = pcm)
        {
            // The sound copies the samples, so the pinned buffer may go once it is made.
            var wave = new Wave { Data = data, SampleCount = (uint)pcm.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1 };
            return Rl.LoadSoundFromWave(wave);
        }
    }
}
