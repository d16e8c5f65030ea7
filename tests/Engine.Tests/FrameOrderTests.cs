/*
 * Pins down the order of work within one App frame, and the rules for posted actions, hooks,
 * waiting and quitting. The main test sets up one event of each kind, runs a single frame and
 * compares the list they wrote to. Tweens write nothing themselves, so their place is read from
 * the marble's alpha as others see it. The remaining tests each take one rule on its own.
 */
using System.Numerics;
using Engine.Testing;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests;

public class FrameOrderTests
{
    [Fact]
    public void AFrameRunsPostedActionsInputAndClicksHooksUpdatesSequencesTweensSceneLoadsThenDrawing()
    {
        var order = new List<string>();
        var platform = new HeadlessPlatform();
        var app = new App(platform, new AppSettings { LogToConsole = false });
        Image? marble = null;
        app.Scenes.Register("First", scene =>
        {
            GameObject canvas = scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            // Made very large so that the pointer at (10, 10) lands on the button.
            canvas.AddComponent<Image>().Size = new Vector2(2000, 4000);
            canvas.AddComponent<Button>().OnClick.AddListener(() => order.Add("click"));
            marble = scene.CreateObject("marble", canvas).AddComponent<Image>();
            // So short that one frame finishes it: the sequence still sees alpha 1 and the scene
            // load sees 0, which puts tweens between the two.
            marble.GameObject.FadeImage(0, marble, to: 0f, duration: 0.001f);
            scene.CreateObject("recorder").AddComponent<OrderRecorder>().Order = order;
        });
        app.Scenes.Register("Second", _ => order.Add($"scene load alpha={marble!.Color.A}"));
        app.Scenes.LoadScene("First");
        app.RunFrame();
        platform.Pointer.Position = new Vector2(10, 10);
        platform.Pointer.Held = true;
        // A click needs a press in one frame and a release in a later one; this frame takes the
        // press.
        app.RunFrame();
        app.Scenes.Current.Find("recorder")!.GetRequired<OrderRecorder>().StartSequence(Step(order, marble!));
        app.AddFrameHook(() => order.Add("hook"));
        platform.Recorder.FrameBegun += () => order.Add("draw");

        // Drops what the setup frames wrote, such as the recorder's updates, so the list holds the
        // measured frame alone.
        order.Clear();
        platform.Pointer.Held = false;
        // Back is pressed from inside the posted action; the update sees it in the same frame only
        // if posted actions run before input is read.
        app.Post(() => { order.Add("posted"); platform.Pointer.PressBack(); });
        app.Tweens.Restart(marble!.GameObject, 0);
        // Requested before the frame runs, yet the load must wait until sequences and tweens are
        // done.
        app.Scenes.LoadScene("Second");
        app.RunFrame();

        Assert.Equal(["posted", "click", "hook", "update back=True", "sequence alpha=1", "scene load alpha=0", "draw"], order);

        static IEnumerator<Wait> Step(List<string> order, Image marble)
        {
            while (true)
            {
                yield return Wait.NextFrame;
                order.Add($"sequence alpha={marble.Color.A}");
            }
        }
    }

    [Fact]
    public void AnActionPostedFromAnotherThreadRunsOnTheMainThreadInTheNextFrame()
    {
        var t = new TestApp();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var poster = new Thread(() => t.App.Post(() => ranOn = Environment.CurrentManagedThreadId));
        poster.Start();
        Assert.True(poster.Join(TimeSpan.FromSeconds(10)));
        // The posting thread has finished, but the action waits for a frame; -1 still stands for
        // not run.
        Assert.Equal(-1, ranOn);
        t.App.RunFrame();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void ADisposedFrameHookNoLongerRuns()
    {
        var t = new TestApp();
        int runs = 0;
        IDisposable hook = t.App.AddFrameHook(() => runs++);
        t.Driver.Frames(2);
        hook.Dispose();
        t.Driver.Frames(2);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void WaitingForSecondsOnAClockThatDoesNotMoveFailsRatherThanHangs()
    {
        var t = new TestApp();
        // With a step of zero the awaited second never comes, so the driver has to give up with an
        // exception.
        t.Platform.FrameStep = 0;
        Assert.Throws<SceneStepFailedException>(() => t.Driver.Seconds(1));
    }

    [Fact]
    public void QuitEndsRun()
    {
        var t = new TestApp();
        int frames = 0;
        t.App.AddFrameHook(() =>
        {
            // Quit is called in the third frame's hook, and Run must return without starting a
            // fourth.
            if (++frames == 3)
            {
                t.App.Quit();
            }
        });
        t.App.Run();
        Assert.Equal(3, frames);
        Assert.True(t.Platform.QuitCalled);
    }

    private sealed class OrderRecorder : Component
    {
        public List<string> Order { get; set; } = [];

        protected override void Update() => Order.Add($"update back={App.BackPressed}");
    }
}
