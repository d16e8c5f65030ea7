/*
 * Paints a still board directly through the renderer. The constructor generates and uploads the
 * textures once, and Draw reuses them on each call. Draw derives its measures from the current
 * screen size, so the picture follows a resized window, and it paints from back to front between
 * BeginFrame and EndFrame.
 */
using System.Drawing;
using System.Numerics;
using Engine.Graphics.Procedural;
using Engine.Platform;
using Color = Engine.Platform.Color;

namespace Oware.Desktop;

/// <summary>What the window shows until the lobby exists: a wooden board of twelve cells holding four marbles each.</summary>
internal sealed class PlaceholderBoard
{
    private static readonly Color Background = Color.FromRgb(28, 36, 44);
    private static readonly Color[] MarbleTints =
        [Color.FromRgb(70, 130, 220), Color.FromRgb(220, 70, 70), Color.FromRgb(80, 190, 110), Color.FromRgb(235, 190, 60)];

    private readonly TextureHandle _wood;
    private readonly TextureHandle _cell;
    private readonly TextureHandle _shadow;
    /// <summary>
    /// One texture per tint, shared by all 48 marbles.
    /// </summary>
    private readonly TextureHandle[] _marbles;

    public PlaceholderBoard(IRenderer renderer)
    {
        _wood = WoodGrain.Generate(512, 184, Color.FromRgb(196, 140, 84), Color.FromRgb(120, 72, 36), seed: 3, cornerRadius: 22f)
            .Upload(renderer);
        _cell = SoftShadow.Generate(128, softness: 0.35f, opacity: 0.55f).Upload(renderer);
        _shadow = SoftShadow.Generate(64, softness: 0.8f, opacity: 0.45f).Upload(renderer);
        _marbles = MarbleTints.Select(tint => MarbleSphere.Generate(64, tint).Upload(renderer)).ToArray();
    }

    public void Draw(IRenderer renderer)
    {
        var screen = renderer.ScreenSize;
        renderer.BeginFrame(Background);

        // The tighter limit wins: 1280x720 gives min(1100.8, 1584) = 1100.8 wide, while 2000x500
        // gives min(1720, 1100) = 1100. The 0.36 below nearly matches the wood texture's 184/512,
        // so the grain is hardly stretched.
        var boardWidth = MathF.Min(screen.X * 0.86f, screen.Y * 2.2f);
        var boardHeight = boardWidth * 0.36f;
        var board = new RectangleF((screen.X - boardWidth) / 2f, (screen.Y - boardHeight) / 2f, boardWidth, boardHeight);
        renderer.FillRoundedRect(Offset(board, boardHeight * 0.03f), boardHeight * 0.12f, Color.Black.WithAlpha(0.35f));
        renderer.DrawTexture(_wood, board, 0f, Color.White);

        var cellSize = boardWidth / 6f * 0.8f;
        for (var cell = 0; cell < 12; cell++)
        {
            // Integer division picks the row: cell / 6 * 2 + 1 is 1 or 3 quarters of the board's
            // height. Cell 8 lies at 2.5 sixths across and 3 quarters down.
            var centre = new Vector2(board.X + boardWidth / 6f * (cell % 6 + 0.5f), board.Y + boardHeight / 4f * (cell / 6 * 2 + 1));
            renderer.DrawTexture(_cell, Square(centre, cellSize), 0f, Color.White);
            DrawMarbles(renderer, centre, cellSize * 0.22f, cell);
        }

        const string title = "Oware";
        var titleSize = MathF.Max(24f, screen.Y * 0.08f);
        var measured = renderer.MeasureText(title, titleSize);
        renderer.DrawText(title, new Vector2((screen.X - measured.X) / 2f, board.Y - measured.Y * 1.6f), titleSize, Color.White);
        renderer.EndFrame();
    }

    private void DrawMarbles(IRenderer renderer, Vector2 centre, float marbleSize, int cell)
    {
        for (var m = 0; m < 4; m++)
        {
            // Marbles sit a quarter turn apart, and each cell turns its group 0.7 of a quarter (63
            // degrees) further than the previous one, so neighbouring cells don't look alike.
            var angle = (m + cell * 0.7f) * MathF.Tau / 4f;
            var at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * marbleSize * 0.55f;
            renderer.DrawTexture(_shadow, Square(at + new Vector2(marbleSize * 0.12f), marbleSize * 1.2f), 0f, Color.White);
            // Four consecutive indices wrap around the four tints, so a cell shows each colour
            // once; cell 5 takes 1, 2, 3, 0.
            renderer.DrawTexture(_marbles[(cell + m) % _marbles.Length], Square(at, marbleSize), 0f, Color.White);
        }
    }

    private static RectangleF Square(Vector2 centre, float size) => new(centre.X - size / 2f, centre.Y - size / 2f, size, size);

    private static RectangleF Offset(RectangleF rect, float by) => new(rect.X + by, rect.Y + by, rect.Width, rect.Height);
}
