using Engine.Audio.Synthesis;

namespace Oware.View;

/// <summary>
/// The synthesized sound of every cue: a marble tapping wood for a drop, a rattle for a pick-up, a low buzz for a
/// refusal, clicks for the buttons, chimes for the turn, the score, a round end and a game end.
/// </summary>
public static class LocalCueSounds
{
    public const int SampleRate = 22050;

    public static float[] Samples(LocalCue cue) => cue switch
    {
        LocalCue.MarbleSoundInvalid => Shaped(Tone.Generate(130f, 0.22f, SampleRate, Waveform.Square, 0.35f), 0.01f),
        LocalCue.GeneralButtonClick => Click.Generate(SampleRate),
        LocalCue.CancelButtonClick => Click.Generate(SampleRate, frequency: 900f, seconds: 0.04f),
        LocalCue.ConnectionButtonClick => Chime.Arpeggio([660f, 495f], 0.06f, 0.18f, SampleRate, 0.5f),
        LocalCue.WhoIsPlayingChange => Chime.Generate(880f, 0.35f, SampleRate, 0.35f),
        LocalCue.DashboardSetting => Chime.Arpeggio([784f, 1175f], 0.07f, 0.3f, SampleRate, 0.5f),
        LocalCue.RoundOverEvent => Chime.Arpeggio([523f, 659f, 784f], 0.12f, 0.6f, SampleRate),
        LocalCue.GameOverEvent => Chime.Arpeggio([523f, 659f, 784f, 1047f], 0.15f, 0.9f, SampleRate),
        LocalCue.MarbleDistribution1 => Tap(2300f, 41),
        LocalCue.MarbleDistribution2 => Tap(2650f, 42),
        LocalCue.MarbleDistribution3 => Tap(3000f, 43),
        LocalCue.MarbleCollect1 => Rattle(0.22f, 51),
        LocalCue.MarbleCollect2 => Rattle(0.27f, 52),
        LocalCue.MarbleCollect3 => Rattle(0.32f, 53),
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, null),
    };

    private static float[] Shaped(float[] samples, float attack) => new Envelope(attack, 0.05f, 0.6f, 0.08f).Apply(samples, SampleRate);

    /// <summary>A glassy knock on top of a short dull thud: one marble landing in a wooden pit.</summary>
    private static float[] Tap(float ring, int seed)
    {
        var knock = Chime.Generate(ring, 0.09f, SampleRate, 1f);
        var thud = NoiseBurst.Generate(0.09f, SampleRate, seed, brightness: 0.15f, amplitude: 1f);
        var samples = new float[knock.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (0.55f * knock[i]) + (0.45f * thud[i]);
        }

        return Normalise.Peak(samples, 0.6f);
    }

    /// <summary>Several clicks of marbles knocking together as a hand scoops them up.</summary>
    private static float[] Rattle(float seconds, int seed)
    {
        var samples = NoiseBurst.Generate(seconds, SampleRate, seed, brightness: 0.5f, amplitude: 0.3f);
        var knocks = 6;
        for (var k = 0; k < knocks; k++)
        {
            var knock = Chime.Generate(1900f + (230f * ((seed + k) % 5)), 0.05f, SampleRate, 0.5f);
            var start = (int)(samples.Length * 0.8f * k / knocks);
            for (var i = 0; i < knock.Length && start + i < samples.Length; i++)
            {
                samples[start + i] += knock[i];
            }
        }

        return Normalise.Peak(samples, 0.6f);
    }
}
