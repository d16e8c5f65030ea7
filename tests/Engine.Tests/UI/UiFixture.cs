/*
 * Builds the smallest scene a widget can be drawn in, a canvas with a scaler, and adds widgets to
 * it for the layout and drawing tests. Objects go under the canvas unless a parent is given.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A test app whose scene holds a canvas fitted to the 1080×1920 headless screen (one pixel per unit).</summary>
internal sealed class UiFixture
{
    /// <summary>
    /// Test must be set first, since Scene is reached through it.
    /// </summary>
    public UiFixture()
    {
        Test = new TestApp();
        CanvasObject = Scene.CreateObject("canvas");
        CanvasObject.AddComponent<Canvas>();
        CanvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
    }

    public TestApp Test { get; }
    public App App => Test.App;
    public Scene Scene => App.Scenes.Current;
    public GameObject CanvasObject { get; }

    public T Add<T>(string name, Vector2 position, Vector2 size, GameObject? parent = null) where T : Widget, new()
    {
        GameObject o = Scene.CreateObject(name, parent ?? CanvasObject);
        o.LocalPosition = position;
        T widget = o.AddComponent<T>();
        widget.Size = size;
        return widget;
    }

    public Button AddButton(string name, Vector2 position, Vector2 size, List<string> clicks, GameObject? parent = null)
    {
        // The image comes first and gives the button's object its size and its visible face.
        Image image = Add<Image>(name, position, size, parent);
        Button button = image.GameObject.AddComponent<Button>();
        // Each click appends the button's name, so a list shared by several buttons records their
        // order.
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>The pixel of a canvas point on this screen.</summary>
    public static Vector2 Pixel(float x, float y) => new(540 + x, 960 - y);
}
