using Engine;

namespace Oware.Shell.Interface;

/// <summary>
/// Makes a world text crisp: one font pixel per screen pixel, scaled back to its size in world units. Computed when
/// it starts and again whenever the camera's size changes.
/// </summary>
public class SharpText : Component
{
    public float sizeInUnits = 0.5f;
    public WorldText textMesh = null!;
    public OrthographicCamera mainCamera = null!;
    public float sharpness;

    protected override void Start()
    {
        mainCamera.SizeChanged += OnCameraSizeChange;
        OnCameraSizeChange();
    }

    protected override void OnDestroy()
    {
        if (mainCamera is not null)
            mainCamera.SizeChanged -= OnCameraSizeChange;
    }

    public void OnCameraSizeChange()
    {
        var computed = Sharpness.For(App.Screen.Size.Y, mainCamera.OrthographicSize, sizeInUnits);
        sharpness = computed.PixelsPerUnit;
        textMesh.FontSize = computed.FontSize;
        textMesh.CharacterSize = computed.CharacterSize;
    }
}

/// <summary>The same computation every frame, for a screen or camera that keeps changing.</summary>
public sealed class SharpText_Demo : SharpText
{
    protected override void Update() => OnCameraSizeChange();
}
