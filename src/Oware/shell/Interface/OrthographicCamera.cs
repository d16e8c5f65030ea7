using System.Numerics;
using Engine;
using Engine.UI;

namespace Oware.Shell.Interface;

/// <summary>
/// Looks at a canvas as an orthographic camera would: the screen's height always spans twice
/// <see cref="OrthographicSize"/> world units, so one canvas unit is one world unit.
/// </summary>
public sealed class OrthographicCamera : Component
{
    private float orthographicSize = 5f;

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            if (value == orthographicSize)
                return;
            orthographicSize = value;
            Fit();
            SizeChanged?.Invoke();
        }
    }

    public event Action? SizeChanged;

    protected override void Awake() => Fit();

    private void Fit()
    {
        var scaler = GetRequired<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(2f * orthographicSize);
        scaler.MatchWidthOrHeight = 1f;
    }
}
