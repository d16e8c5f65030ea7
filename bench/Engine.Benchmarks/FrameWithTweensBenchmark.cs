using BenchmarkDotNet.Attributes;
using Engine.Testing;

namespace Engine.Benchmarks;

/// <summary>One frame of a board scene: 300 marble images, each with its four tweens running.</summary>
[MemoryDiagnoser]
public class FrameWithTweensBenchmark
{
    private MarbleBoard board = null!;

    [GlobalSetup]
    public void Setup()
    {
        board = new MarbleBoard(new HeadlessPlatform());
        board.RestartAll();
        // Warm the lists and the text layout before measuring.
        for (int i = 0; i < 10; i++)
        {
            board.App.RunFrame();
        }
    }

    [Benchmark(Description = "RunFrame, 300 images x 4 tweens running")]
    public void Frame()
    {
        board.App.RunFrame();
        board.KeepRunning();
    }

    [Benchmark(Description = "tween stage only, 1200 tweens running")]
    public void TweensOnly()
    {
        board.App.Tweens.Restart(board.Marbles[0], 0);
        board.StepTweens();
        board.KeepRunning();
    }
}
