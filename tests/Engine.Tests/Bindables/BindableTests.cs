/*
 * Tests when a Bindable calls its listeners, by collecting the values they receive.
 */
using Engine.Bindables;

namespace Engine.Tests.Bindables;

public class BindableTests
{
    [Fact]
    public void SettingTheValueNotifiesOnlyOnARealChangeAndSetAndNotifyAlways()
    {
        var machineIsPlaying = new Bindable<bool>();
        var seen = new List<bool>();
        machineIsPlaying.Changed += seen.Add;

        // False is already the default, so this is silent, as is the second true; the two entries
        // come from the first true and from SetAndNotify.
        machineIsPlaying.Value = false;
        machineIsPlaying.Value = true;
        machineIsPlaying.Value = true;
        machineIsPlaying.SetAndNotify(true);

        Assert.Equal([true, true], seen);
    }

    [Fact]
    public void ABindingCanRunAtOnceAndEndsWhenDisposed()
    {
        var score = new Bindable<int>(3);
        var seen = new List<int>();
        IDisposable binding = score.BindChanged(seen.Add, runOnceImmediately: true);
        score.Value = 4;
        binding.Dispose();
        // A second Dispose must do no harm; the later 5 goes unseen.
        binding.Dispose();
        score.Value = 5;
        Assert.Equal([3, 4], seen);
    }
}
