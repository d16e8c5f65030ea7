/*
 * Selects the cycle formula in Tone.Shape, which throws for undefined values.
 */
namespace Engine.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
