/*
 * Checks the samples of each LocalCue: a fiftieth of a second to two seconds long, within -1 to 1,
 * peaking above 0.2, and unlike any other cue's.
 */
using Oware.View;

namespace Oware.Tests.View;

public class LocalCueSoundsTests
{
    [Fact]
    public void EveryCueIsAnAudibleSoundOfItsOwn()
    {
        var sounds = Enum.GetValues<LocalCue>().ToDictionary(c => c, LocalCueSounds.Samples);
        Assert.All(sounds, s =>
        {
            Assert.InRange(s.Value.Length, LocalCueSounds.SampleRate / 50, LocalCueSounds.SampleRate * 2);
            Assert.All(s.Value, v => Assert.InRange(v, -1f, 1f));
            Assert.True(s.Value.Max(MathF.Abs) > 0.2f, $"{s.Key} is nearly silent");
        });
        // The key order yields each pair once and keeps a cue from being compared with itself.
        foreach (var (a, b) in sounds.SelectMany(x => sounds.Where(y => x.Key < y.Key).Select(y => (x, y))))
        {
            Assert.False(a.Value.AsSpan().SequenceEqual(b.Value), $"{a.Key} sounds exactly like {b.Key}");
        }
    }
}
