namespace Engine.Audio.Synthesis;

/// <summary>A short tick for buttons: a high blip with a breath of noise, over in a few milliseconds.</summary>
public static class Click
{
    public static float[] Generate(int sampleRate, float frequency = 1800f, float seconds = 0.025f, float amplitude = 0.6f)
    {
        var blip = Tone.Generate(frequency, seconds, sampleRate, Waveform.Sine, 1f);
        var noise = NoiseBurst.Generate(seconds, sampleRate, seed: 7, brightness: 0.9f, amplitude: 1f);
        var samples = new float[blip.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var decay = MathF.Exp(-i / (sampleRate * seconds * 0.18f));
            samples[i] = (blip[i] * 0.7f + noise[i] * 0.3f) * decay;
        }
        return Normalise.Peak(Envelope.Pluck(0.001f).Apply(samples, sampleRate), amplitude);
    }
}
