/*
 * Builds a scene of images with running tweens that the benchmarks step frame by frame. The
 * constructor registers Build under a scene name, loads that scene and runs one frame. Build fills
 * Marbles as it creates the images, and RestartAll and KeepRunning work from that list.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Benchmarks;

/// <summary>A scene like the board's: a canvas, 12 cells, 25 marble images per cell, four tweens per marble.</summary>
internal sealed class MarbleBoard
{
    /// <summary>
    /// Has to equal the 12 cells times 25 marbles that Build creates. KeepRunning compares the
    /// running tweens with this figure, so a larger one would make it restart everything on each
    /// call.
    /// </summary>
    public const int MarbleCount = 300;
    /// <summary>
    /// Build gives each marble the tween ids 0 to 3, and RestartAll counts through the same ids, so
    /// change both together.
    /// </summary>
    public const int TweensPerMarble = 4;

    public MarbleBoard(IPlatform platform)
    {
        App = new App(platform, new AppSettings { RandomSeed = 1, LogToConsole = false });
        App.Tweens.SetCapacity(5000, 500);
        App.Scenes.Register("Board", Build);
        App.Scenes.LoadScene("Board");
        App.RunFrame();
    }

    public App App { get; }
    public List<GameObject> Marbles { get; } = [];

    public void RestartAll()
    {
        foreach (GameObject marble in Marbles)
        {
            for (int id = 0; id < TweensPerMarble; id++)
            {
                App.Tweens.Restart(marble, id);
            }
        }
    }

    /// <summary>Restarts everything once the tweens have run out, so every measured frame runs all of them.</summary>
    public void KeepRunning()
    {
        // One finished tween is enough to restart the whole board.
        if (App.Tweens.RunningCount < MarbleCount * TweensPerMarble)
        {
            RestartAll();
        }
    }

    public void StepTweens() => App.Tweens.Tick();

    private void Build(Scene scene)
    {
        GameObject canvas = scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        for (int cell = 0; cell < 12; cell++)
        {
            GameObject cellObject = scene.CreateObject($"cell {cell + 1}", canvas);
            // Six columns 180 apart in two rows: cell 7 lands in column 1 at x = -450 + 180 =
            // -270, y = -200.
            cellObject.LocalPosition = new Vector2(-450 + cell % 6 * 180, cell < 6 ? 200 : -200);
            cellObject.AddComponent<Widget>().Size = new Vector2(160, 160);
            for (int k = 0; k < 25; k++)
            {
                GameObject marble = scene.CreateObject($"marble {cell * 25 + k + 1}", cellObject);
                // A 5 by 5 grid centred on the cell: k = 13 is column 3, row 2, which gives (25,
                // 0).
                marble.LocalPosition = new Vector2(k % 5 * 25 - 50, k / 5 * 25 - 50);
                Image image = marble.AddComponent<Image>();
                image.Size = new Vector2(24, 24);
                image.Circle = true;
                image.Color = new Color(0.8f, 0.3f, 0.2f, k % 2);
                // Long fades keep all four running for many frames; they swing between 0 and 1 on each restart.
                marble.ShakeRotation(0, duration: 5f, strength: 20f);
                marble.ShakePosition(1, duration: 5f, strength: 6f);
                marble.FadeImage(2, image, to: 0f, duration: 5f);
                marble.FadeImage(3, image, to: 1f, duration: 5f);
                Marbles.Add(marble);
            }
        }
    }
}
