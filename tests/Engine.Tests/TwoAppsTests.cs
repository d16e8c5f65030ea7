/*
 * Runs two apps side by side in one process and checks that clocks, scenes and instances belong to
 * each app and are not shared.
 */
namespace Engine.Tests;

public class TwoAppsTests
{
    [Fact]
    public void TwoAppsSideBySideKeepTheirOwnClocksScenesObjectsAndInstances()
    {
        var slow = new TestApp(frameStep: 0.1);
        var fast = new TestApp(frameStep: 0.01);
        slow.App.Clock.TimeScale = 0f;
        slow.App.Instances.Set("slow");
        GameObject onlyInSlow = slow.App.Scenes.Current.CreateObject("only-in-slow");

        slow.Driver.Frames(10);
        fast.Driver.Frames(10);

        // The constructor runs one frame before the ten here, so 11 steps of 0.1 make 1.1.
        Assert.Equal(1.1, slow.App.Clock.RealTime, 6);
        // That first frame ran before the time scale was set to zero, so game time stands at 0.1.
        Assert.Equal(0.0, slow.App.Clock.GameTime - 0.1, 6);
        Assert.Equal(0.11, fast.App.Clock.GameTime, 6);
        Assert.Null(fast.App.Scenes.Current.Find("only-in-slow"));
        Assert.False(fast.App.Instances.TryGet(out string? _));
        Assert.NotSame(slow.App.Scenes.Current, fast.App.Scenes.Current);
        Assert.Same(slow.App, onlyInSlow.App);
    }

    [Fact]
    public void AnInstanceMadeOnFirstAskIsMadeOncePerApp()
    {
        var first = new TestApp();
        var second = new TestApp();
        var made = 0;
        var kept = first.App.Instances.GetOrAdd(() => new List<int> { ++made });

        Assert.Same(kept, first.App.Instances.GetOrAdd(() => new List<int> { ++made }));
        Assert.NotSame(kept, second.App.Instances.GetOrAdd(() => new List<int> { ++made }));
        // One call of the factory for each app; the repeated ask returned the kept list without
        // calling it.
        Assert.Equal(2, made);
    }
}
