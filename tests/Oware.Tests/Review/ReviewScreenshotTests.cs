using Engine.Backends.Raylib;
using Engine.Testing;
using Oware.Record;
using Oware.Rules;
using Oware.Tests.Insight;
using Oware.Tests.Local;
using Oware.Tests.Online.Match;
using Oware.Tests.Record;

namespace Oware.Tests.Review;

/// <summary>
/// The review in the real window at both sizes, with a long Anenam game pasted through the window's clipboard: the
/// list scrolled to its start, a reviewed position with captures marked, and the plot; saved to OWARE_SHOTS (or a
/// temporary folder).
/// </summary>
[Collection(LocalWindowCollection.Name)]
public sealed class ReviewScreenshotTests : IDisposable
{
    private readonly ShotFolder folder = new("review-shots-");

    public void Dispose() => folder.Dispose();

    [ScreenshotFact]
    public void ALongAnenamGameIsReviewedAtBothWindowSizes()
    {
        var (_, moves, _) = MachineGames.Play(OwareRule.Anenam, 22);
        var text = string.Concat(GameNotation.Write(OwareRule.Anenam, moves).Select(l => l + "\n"));
        // a move that takes: its marks show the origin, the sown cells and the cells taken
        var taking = moves.FindIndex(m => m.Steps.Count(s => s.Kind == SowingStepKind.Capture) >= 2);
        // the game beside its pictures, for `--review FILE` to open it in the game itself
        File.WriteAllText(Path.ChangeExtension(folder.Picture("review-game"), ".txt"), text);
        foreach (var (width, height) in new[] { (800, 500), (1280, 800) })
        {
            var pointer = new PlacedPointer();
            using var windowed = new WindowedLocalMatch(OwareRule.Anenam, seed: 5, width, height, pointer);
            var (app, driver, match) = (windowed.App, windowed.Driver, windowed.Match);
            driver.Until("the match holds its game", () => match.HasGame, 60);
            driver.Frames(2);
            var review = match.Insight!.MoveList.Review;
            match.Insight.MoveList.Toggle();
            app.Clipboard.Text = text;
            Assert.Equal(text, app.Clipboard.Text);
            review.Paste();
            Assert.NotNull(review.Pasted);

            review.Select(0);
            driver.Frames(3);
            Assert.Equal(0, review.Rows.Top);
            Shot(driver, $"review-start-{width}x{height}");

            review.Select(review.Pasted.FirstLineOf(taking));
            driver.Frames(3);
            Shot(driver, $"review-taking-{width}x{height}");

            // the list with the keyboard's focus and the pointer over it still reads
            app.Focused = review.ListButton;
            pointer.Pointer = review.Rows.PixelOf(review.SelectedLine!.Value)!.Value;
            driver.Frames(3);
            Shot(driver, $"review-focused-{width}x{height}");
            Assert.Empty(app.Faults);
        }
    }

    [ScreenshotFact]
    public void BothOnlineDevicesReviewTheGameEachFromItsOwnSide()
    {
        using var window = new RaylibPlatform(new WindowOptions { VSync = false, TargetFps = 0, Width = 800, Height = 500 }, _ => { });
        // One window per process: the two apps draw into it by turns.
        var room = new EchoRoom(player1Window: new FastForwardPlatform(window, 0.05, new PlacedPointer()),
            player2Window: new FastForwardPlatform(window, 0.05, new PlacedPointer()));
        foreach (var (device, cell) in new[] { (room.Player1, 9), (room.Player2, 8), (room.Player1, 11), (room.Player2, 12) })
        {
            device.Match.OnCellButtonClick(cell);
            room.UntilMoveReplayed($"{device.Name}'s cell {cell} is replayed");
        }

        room.Until("fades settled", () => room.Both.All(d => d.App.Tweens.RunningCount == 0));
        foreach (var device in room.Both)
        {
            var list = device.Match.GameObject.Scene.Find("insight")!.GetRequired<Oware.View.Insight.MoveListPanel>();
            list.Toggle();
            list.Review.Select(2);
            device.Driver.Frames(3);
            Shot(device.Driver, $"review-online-{device.Name.Replace(' ', '-')}-800x500");
            Assert.Empty(device.App.Faults);
        }
    }

    private void Shot(SceneDriver driver, string name) => folder.Save(driver.App.Platform, name);
}
