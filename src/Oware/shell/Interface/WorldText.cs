using Engine;
using Engine.UI;

namespace Oware.Shell.Interface;

/// <summary>
/// Text placed in world units: glyphs <see cref="FontSize"/> font pixels high, each font pixel
/// <see cref="CharacterSize"/> world units, so a line stands FontSize × CharacterSize units tall.
/// </summary>
public sealed class WorldText : Component
{
    private int fontSize = 13;
    private float characterSize = 1f;

    public int FontSize
    {
        get => fontSize;
        set
        {
            fontSize = value;
            Apply();
        }
    }

    public float CharacterSize
    {
        get => characterSize;
        set
        {
            characterSize = value;
            Apply();
        }
    }

    protected override void Awake() => Apply();

    private void Apply() => GetRequired<Text>().FontSize = fontSize * characterSize;
}
