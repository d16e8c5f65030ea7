/*
 * Builds the still board as a scene of engine objects. Open creates the textures, registers Build
 * under the scene's name and then loads that scene. Build sets up the canvas, title and board, and
 * hangs cells and marbles on the board object, so their positions count from its middle. Sizes are
 * fixed numbers, and fitting them to the window is left to the canvas components.
 */
using System.Numerics;
using Engine;
using Engine.Graphics.Procedural;
using Engine.Platform;
using Engine.UI;
using Color = Engine.Platform.Color;

namespace Oware.Desktop;

/// <summary>What the window shows until the lobby exists: a wooden board of twelve cells holding four marbles each.</summary>
internal sealed class PlaceholderScene
{
    public const string Name = "Placeholder";

    private static readonly Vector2 BoardSize = new(1700, 612);
    private static readonly Color[] MarbleTints =
        [Color.FromRgb(70, 130, 220), Color.FromRgb(220, 70, 70), Color.FromRgb(80, 190, 110), Color.FromRgb(235, 190, 60)];

    private readonly TextureHandle _wood;
    private readonly TextureHandle _cell;
    private readonly TextureHandle _shadow;
    private readonly TextureHandle[] _marbles;

    private PlaceholderScene(IRenderer renderer)
    {
        _wood = WoodGrain.Generate(512, 184, Color.FromRgb(196, 140, 84), Color.FromRgb(120, 72, 36), seed: 3, cornerRadius: 22f)
            .Upload(renderer);
        _cell = SoftShadow.Generate(128, softness: 0.35f, opacity: 0.55f).Upload(renderer);
        _shadow = SoftShadow.Generate(64, softness: 0.8f, opacity: 0.45f).Upload(renderer);
        _marbles = MarbleTints.Select(tint => MarbleSphere.Generate(64, tint).Upload(renderer)).ToArray();
    }

    /// <summary>Makes the textures, registers the scene and asks for it.</summary>
    public static void Open(App app)
    {
        var placeholder = new PlaceholderScene(app.Platform.Renderer);
        // Registering comes before loading, which looks the scene up by name. The delegate keeps
        // this instance, and with it the texture handles, alive for Build.
        app.Scenes.Register(Name, placeholder.Build);
        app.Scenes.LoadScene(Name);
    }

    private void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        // FitToScreen requires a CanvasScaler on its own object at each update, so the two must be
        // added together.
        canvas.AddComponent<FitToScreen>();

        var title = Add<Text>(scene, "Title", canvas, new Vector2(0, 420), new Vector2(1200, 160));
        title.Value = "Oware";
        title.FontSize = 120f;

        // Created before the board so that it lies beneath it, showing only at the offset edges.
        var shadow = Add<Panel>(scene, "Board shadow", canvas, new Vector2(14, -14), BoardSize);
        shadow.Color = Color.Black.WithAlpha(0.35f);
        shadow.CornerRadius = 76f;
        var board = Add<Image>(scene, "Board", canvas, Vector2.Zero, BoardSize);
        board.Texture = _wood;

        var cellSize = BoardSize.X / 6f * 0.8f;
        for (var cell = 0; cell < 12; cell++)
        {
            // Columns run from -2.5 to 2.5 and rows are 1 or -1, both around the board's middle.
            // Cell 7 gets column -1.5 and row -1, so its centre is (-425, -153).
            var column = cell % 6 - 2.5f;
            var row = cell < 6 ? 1 : -1;
            var centre = new Vector2(column * BoardSize.X / 6f, row * BoardSize.Y / 4f);
            Add<Image>(scene, $"Cell {cell}", board.GameObject, centre, new Vector2(cellSize)).Texture = _cell;
            AddMarbles(scene, board.GameObject, centre, cellSize * 0.22f, cell);
        }
    }

    private void AddMarbles(Scene scene, GameObject parent, Vector2 centre, float size, int cell)
    {
        for (var m = 0; m < 4; m++)
        {
            // The angle counts in quarter turns: cell 2 starts at 1.4 of them, 126 degrees, and
            // its other marbles follow 90 degrees apart.
            var angle = (m + cell * 0.7f) * MathF.Tau / 4f;
            var at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * size * 0.55f;
            // Each shadow is added before its own marble, to lie under it. At 0.55 of a marble's
            // size from the centre, neighbours are about 0.78 of a size apart and so overlap a
            // little.
            Add<Image>(scene, "Marble shadow", parent, at + new Vector2(size * 0.12f, -size * 0.12f), new Vector2(size * 1.2f)).Texture = _shadow;
            Add<Image>(scene, "Marble", parent, at, new Vector2(size)).Texture = _marbles[(cell + m) % _marbles.Length];
        }
    }

    /// <summary>
    /// Position goes on the object, relative to its parent, and size on the widget, which is
    /// returned for the caller to set its texture, text or colour.
    /// </summary>
    private static T Add<T>(Scene scene, string name, GameObject parent, Vector2 position, Vector2 size) where T : Widget, new()
    {
        var o = scene.CreateObject(name, parent);
        o.LocalPosition = position;
        var widget = o.AddComponent<T>();
        widget.Size = size;
        return widget;
    }
}
