using Engine.Platform;

namespace Oware.View;

/// <summary>The colours of the cell labels both matches draw: by owner, and the origin of the move being sown.</summary>
public static class LabelColors
{
    public static readonly Color Machine = new(1f, 0f, 0f);
    public static readonly Color Human = new(0f, 0f, 1f);
    public static readonly Color Origin = new(0f, 1f, 0f);
}
