/*
 * Guards the rule that a frame allocates no managed memory once warm. It builds a scene with
 * images, text, a button, a frame hook, a sequence and 160 tweens, runs some frames to warm up,
 * then compares the thread's allocation counter before and after 60 more. The closing counts prove
 * that the work was really running while it was measured.
 */
using System.Numerics;
using Engine.Tests.UI;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests;

public class FrameAllocationTests
{
    [Fact]
    public void AWarmFrameWithWidgetsTweensSequencesAndHooksAllocatesNothing()
    {
        var ui = new UiFixture();
        var marbles = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            Image image = ui.Add<Image>($"marble {i}", new Vector2(i * 10, 0), new Vector2(20, 20));
            // Each marble gets four tweens under ids 0 to 3, which the loop below restarts by id:
            // 40 × 4 = 160. Their 2 s must outlast all the frames, or the running count falls
            // short.
            image.GameObject.ShakeRotation(0, 2f, 20f);
            image.GameObject.ShakePosition(1, 2f, 5f);
            image.GameObject.FadeImage(2, image, 0f, 2f);
            image.GameObject.FadeImage(3, image, 1f, 2f);
            marbles.Add(image.GameObject);
        }
        ui.Add<Text>("message", new Vector2(0, 300), new Vector2(600, 80)).Value = "click on a hole to play";
        ui.AddButton("cell", new Vector2(0, -300), new Vector2(100, 100), []);
        int hookRuns = 0;
        ui.App.AddFrameHook(() => hookRuns++);
        ui.Test.Host.StartSequence(Pulse());
        foreach (GameObject marble in marbles)
        {
            for (int id = 0; id < 4; id++)
            {
                ui.App.Tweens.Restart(marble, id);
            }
        }
        // First-use costs, such as caches and growing lists, are paid here, outside the
        // measurement.
        ui.Test.Driver.Frames(10);

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            ui.App.RunFrame();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(160, ui.App.Tweens.RunningCount);
        Assert.Equal(0, allocated);
        // 10 warm-up frames and 60 measured ones.
        Assert.Equal(70, hookRuns);

        static IEnumerator<Wait> Pulse()
        {
            // Never ends, so the sequence is resumed in the measured frames too.
            while (true)
            {
                yield return Wait.NextFrame;
            }
        }
    }
}
