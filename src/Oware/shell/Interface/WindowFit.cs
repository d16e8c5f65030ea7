using Engine;
using Engine.UI;

namespace Oware.Shell.Interface;

/// <summary>Keeps the canvas scaler of its object fitted to the window: a window can be resized at any time.</summary>
public sealed class WindowFit : Component
{
    protected override void Start() => Fit();

    protected override void Update() => Fit();

    private void Fit() => GetRequired<CanvasScaler>().FitTo(App.Screen.Size);
}
