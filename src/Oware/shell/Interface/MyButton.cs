using System.Numerics;
using Engine;
using Engine.UI;

namespace Oware.Shell.Interface;

/// <summary>A button that shrinks while pressed. The release comes back to it wherever the pointer went, so the
/// scale is restored also after sliding off.</summary>
public class MyButton : Button
{
    private static readonly Vector2 PressedScale = new(0.8f, 0.8f);

    public GameObject? transform;

    protected override void Start() => transform = GameObject;

    protected override void OnPointerDown()
    {
        base.OnPointerDown();
        App.Log.Debug("Down");
        (transform ?? GameObject).LocalScale = PressedScale;
    }

    protected override void OnPointerUp()
    {
        base.OnPointerUp();
        App.Log.Debug("Up");
        (transform ?? GameObject).LocalScale = Vector2.One;
    }
}
