/*
 * Tests the sound generators by measuring the sample arrays they return. One theory puts a cue of
 * each listed kind through the same checks of length, range and loudness, while the facts look at
 * what is particular to pitch, envelope, noise and mixing. Loudness is judged through the Rms
 * helper, and lengths follow from the shared Rate.
 */
using Engine.Audio.Synthesis;

namespace Engine.Tests.Audio;

public sealed class SynthesisTests
{
    private const int Rate = 22050;

    /// <summary>
    /// Each row pairs samples with the seconds they should last. The arpeggio's three notes start
    /// 0.12 s apart, so the last starts at 0.24 s and rings for 0.8 s: 1.04 s, or 22,932 samples.
    /// </summary>
    public static TheoryData<string, float[], float> Cues() => new()
    {
        { "sine tone", Tone.Generate(440f, 0.5f, Rate), 0.5f },
        { "square tone", Tone.Generate(220f, 0.25f, Rate, Waveform.Square, 0.5f), 0.25f },
        { "triangle tone", Tone.Generate(330f, 0.2f, Rate, Waveform.Triangle), 0.2f },
        { "saw tone", Tone.Generate(110f, 0.2f, Rate, Waveform.Saw), 0.2f },
        { "noise burst", NoiseBurst.Generate(0.3f, Rate, seed: 42), 0.3f },
        { "click", Click.Generate(Rate), 0.025f },
        { "chime", Chime.Generate(660f, 1.2f, Rate), 1.2f },
        { "arpeggio", Chime.Arpeggio([523f, 659f, 784f], 0.12f, 0.8f, Rate), 0.24f + 0.8f },
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void EveryCueHasItsLengthStaysInRangeAndIsAudible(string name, float[] samples, float seconds)
    {
        // Lengths are rounded to whole samples: the click's 0.025 s is 551.25 samples, so 551.
        Assert.Equal((int)MathF.Round(seconds * Rate), samples.Length);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(Rms(samples) > 0.01f, $"The {name} is silent.");
    }

    [Fact]
    public void AToneHasItsPitch()
    {
        var samples = Tone.Generate(440f, 1f, Rate);
        // A wave crosses zero upwards once a cycle, so one second at 440 Hz gives about 440; the
        // margin of one allows for a crossing lost at either end.
        var upwardCrossings = samples.Zip(samples.Skip(1)).Count(pair => pair.First < 0f && pair.Second >= 0f);
        Assert.InRange(upwardCrossings, 439, 441);
    }

    [Fact]
    public void AnEnvelopeRisesHoldsAndFadesToSilence()
    {
        var envelope = new Envelope(AttackSeconds: 0.1f, DecaySeconds: 0.1f, SustainLevel: 0.5f, ReleaseSeconds: 0.2f);
        // The input is one second of ones, so the output is the envelope's own curve.
        var shaped = envelope.Apply(Enumerable.Repeat(1f, Rate).ToArray(), Rate);
        Assert.Equal(0f, shaped[0]);
        Assert.Equal(0.5f, shaped[(int)(0.05f * Rate)], 0.01f);
        Assert.Equal(1f, shaped[(int)(0.1f * Rate)], 0.01f);
        Assert.Equal(0.5f, shaped[(int)(0.5f * Rate)], 0.01f);
        // The release fills the last 0.2 s, so 0.9 s is halfway through it and half of the 0.5
        // sustain is left.
        Assert.Equal(0.25f, shaped[(int)(0.9f * Rate)], 0.01f);
        Assert.True(shaped[^1] < 0.001f);
    }

    [Fact]
    public void NoiseBurstsAreRepeatableBySeedAndDieAway()
    {
        var burst = NoiseBurst.Generate(0.4f, Rate, seed: 5);
        Assert.Equal(burst, NoiseBurst.Generate(0.4f, Rate, seed: 5));
        Assert.NotEqual(burst, NoiseBurst.Generate(0.4f, Rate, seed: 6));
        var quarter = burst.Length / 4;
        Assert.True(Rms(burst[..quarter]) > 5f * Rms(burst[^quarter..]));
    }

    [Fact]
    public void MixingAddsAtAnOffsetAndDropsWhatFallsPastTheEnd()
    {
        var mixed = SampleMix.AddInto([0.1f, 0.1f, 0.1f, 0.1f], [1f, 1f, 1f], start: 2, gain: 0.5f);
        // From index 2 only two of the three samples fit; each adds 1 × 0.5 to 0.1, giving 0.6,
        // and the third is dropped.
        Assert.Equal([0.1f, 0.1f, 0.6f, 0.6f], mixed);
    }

    [Theory]
    [InlineData(-0.1f, Rate)]
    [InlineData(0.1f, 0)]
    public void ImpossibleLengthsAreRefused(float seconds, int rate) =>
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => Tone.Generate(440f, seconds, rate));

    /// <summary>
    /// Squaring keeps the two halves of a wave from cancelling out. An empty array gives NaN, which
    /// fails the comparisons above.
    /// </summary>
    private static float Rms(float[] samples) => MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
}
