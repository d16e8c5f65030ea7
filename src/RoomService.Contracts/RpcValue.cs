/*
 * Carries one call argument as a kind and a field for each kind: the Of overloads fill the field
 * that matches and leave the others at their defaults, which IsWellFormed relies on.
 */
namespace RoomService.Contracts;

public enum RpcValueKind
{
    Int = 0,
    Float = 1,
    Double = 2,
    Text = 3,
}

/// <summary>One argument of a remote call; the kind travels with it so a float stays a float.</summary>
public sealed record RpcValue(RpcValueKind Kind, int Int = 0, float Float = 0, double Double = 0, string? Text = null)
{
    public const int MaxTextLength = 256;

    public static RpcValue Of(int value) => new(RpcValueKind.Int, Int: value);

    public static RpcValue Of(float value) => new(RpcValueKind.Float, Float: value);

    public static RpcValue Of(double value) => new(RpcValueKind.Double, Double: value);

    public static RpcValue Of(string value) => new(RpcValueKind.Text, Text: value);

    /// <summary>
    /// Fields the kind doesn't use must hold their defaults, so an Int of 3 that also has a Text
    /// fails; so do NaN, infinities, null text, text of 257 characters and an undefined kind.
    /// </summary>
    public bool IsWellFormed => Kind switch
    {
        RpcValueKind.Int => Float == 0 && Double == 0 && Text is null,
        RpcValueKind.Float => Int == 0 && Double == 0 && Text is null && float.IsFinite(Float),
        RpcValueKind.Double => Int == 0 && Float == 0 && Text is null && double.IsFinite(Double),
        RpcValueKind.Text => Int == 0 && Float == 0 && Double == 0 && Text is { Length: <= MaxTextLength },
        _ => false,
    };

    /// <summary>
    /// Numbers print alike under every locale, 1.5 never as 1,5; quotes tell the text "5" from the
    /// number 5.
    /// </summary>
    public override string ToString() => Kind switch
    {
        RpcValueKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        RpcValueKind.Float => Float.ToString(System.Globalization.CultureInfo.InvariantCulture),
        RpcValueKind.Double => Double.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => $"\"{Text}\"",
    };
}
