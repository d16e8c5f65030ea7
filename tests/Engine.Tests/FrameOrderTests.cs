using Engine.Testing;
using Engine.Timing;

namespace Engine.Tests;

public class FrameOrderTests
{
    [Fact]
    public void AFrameRunsPostedActionsInputHooksUpdatesSequencesSceneLoadsThenDrawing()
    {
        var order = new List<string>();
        var platform = new HeadlessPlatform();
        var app = new App(platform, new AppSettings { LogToConsole = false });
        app.Scenes.Register("First", scene => scene.CreateObject("recorder").AddComponent<OrderRecorder>().Order = order);
        app.Scenes.Register("Second", _ => order.Add("scene load"));
        app.Scenes.LoadScene("First");
        app.RunFrame();
        app.Scenes.Current.Find("recorder")!.GetRequired<OrderRecorder>().StartSequence(Step(order));
        app.AddFrameHook(() => order.Add("hook"));
        platform.Recorder.FrameBegun += () => order.Add("draw");

        order.Clear();
        app.Post(() => { order.Add("posted"); platform.Pointer.PressBack(); });
        app.Scenes.LoadScene("Second");
        app.RunFrame();

        Assert.Equal(["posted", "hook", "update back=True", "sequence", "scene load", "draw"], order);

        static IEnumerator<Wait> Step(List<string> order)
        {
            while (true)
            {
                yield return Wait.NextFrame;
                order.Add("sequence");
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
