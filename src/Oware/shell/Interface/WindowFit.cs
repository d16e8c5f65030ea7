using Engine;
using Engine.UI;

namespace Oware.Shell.Interface;

/// <summary>Keeps the canvas scaler of its object fitted to the window: a window can be resized at any time.</summary>
public sealed class WindowFit : Component
{
    protected override void Start() => Fit();

    protected override void Update() => Fit();

    /// <summary>Fits at once: for a canvas made after this frame's updates, which is drawn before it starts.</summary>
    public void Fit() => GetRequired<CanvasScaler>().FitTo(App.Screen.Size);
}
