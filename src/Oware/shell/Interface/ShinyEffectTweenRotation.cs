using Engine;
using Engine.Effects;

namespace Oware.Shell.Interface;

/// <summary>Starts the rotation sweep of the shine on its object each time the object is shown.</summary>
public sealed class ShinyEffectTweenRotation : Component
{
    protected override void OnEnable() => GetRequired<Shine>().PlayByRotation();
}
