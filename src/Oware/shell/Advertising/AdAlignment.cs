namespace Oware.Shell.Advertising;

/// <summary>Where a banner sits; the bits combine (top and bottom together is 40).</summary>
[Flags]
public enum AdAlignment
{
    Left = 1,
    HorizontalCenter = 2,
    Right = 4,
    Top = 8,
    VerticalCenter = 16,
    Bottom = 32,
}
