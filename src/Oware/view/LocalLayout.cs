using System.Numerics;

namespace Oware.View;

/// <summary>
/// Where both match scenes put things (the online layout builds on it), in reference units with (0, 0) at the
/// canvas's centre and y up. A match takes a 1600 x 900 area about the board's centre; a band above it is left to the
/// advertising banner, which would otherwise cover the top row whenever the window is as wide as 16:9 or wider.
/// The marble panel keeps the slot table's own units and is scaled down into the board.
/// </summary>
public static class LocalLayout
{
    public const float BannerBand = 80;
    public static readonly Vector2 ReferenceResolution = new(1600, 900 + BannerBand);

    /// <summary>More than any window shows, however it is scaled: the table's wood, and what a modal panel covers.</summary>
    public static readonly Vector2 Everywhere = new(6000, 6000);

    public static readonly Vector2 BoardCentre = new(0, -BannerBand / 2);
    public static readonly Vector2 BoardSize = new(1500, 470);

    /// <summary>Scale from slot-table units to reference units.</summary>
    public const float MarblePanelScale = 0.235f;
    /// <summary>Radius of a pit in slot-table units: the outer ring of slots and a marble's radius fit inside.</summary>
    public const float PitRadius = 395;
    /// <summary>Diameter of a marble in slot-table units; slots sit 100 apart so neighbours just touch.</summary>
    public const float MarbleDiameter = 150;

    public static readonly Vector2 LabelSize = new(78, 46);
    public const float LabelFontSize = 30;

    public static readonly Vector2 MessagePosition = BoardCentre + new Vector2(0, 405);
    public const float MessageFontSize = 34;
    public static readonly Vector2 RuleLabelPosition = BoardCentre + new Vector2(-620, 405);

    public static readonly Vector2 MachineDashboard = BoardCentre + new Vector2(0, 330);
    public static readonly Vector2 HumanDashboard = BoardCentre + new Vector2(0, -330);
    public static readonly Vector2 ScoreSize = new(150, 56);
    public const float ScoreFontSize = 32;
    public static readonly Vector2 IndicatorOffset = new(-230, 0);
    // Wide enough for the longest caption, "machine's turn", on one line.
    public static readonly Vector2 IndicatorSize = new(250, 44);

    public static readonly Vector2 ButtonSize = new(190, 56);
    public const float ButtonFontSize = 26;
    public static readonly Vector2 LobbyButton = BoardCentre + new Vector2(680, 405);
    public static readonly Vector2 RestartButton = BoardCentre + new Vector2(-560, -405);
    public static readonly Vector2 HowToPlayButton = BoardCentre + new Vector2(560, -405);

    public static readonly Vector2 PanelSize = new(760, 420);
    public static readonly Vector2 TutorialSize = new(1180, 640);
    public const float PanelTitleFontSize = 44;
    public const float RuleTextFontSize = 28;
    /// <summary>The rule pages have the tutorial panel to themselves: larger print than the other panels'.</summary>
    public const float TutorialTextFontSize = 32;

    /// <summary>Centre of cell <paramref name="cell"/>'s pit in reference units.</summary>
    public static Vector2 PitCentre(int cell) => BoardCentre + (MarbleSlots.CellCentre(cell) * MarblePanelScale);

    /// <summary>Where cell <paramref name="cell"/>'s count label sits: above the machine's row, below the human's.</summary>
    public static Vector2 LabelPosition(int cell)
    {
        var pit = PitCentre(cell);
        var outward = pit.Y > BoardCentre.Y ? 1 : -1;
        return new Vector2(pit.X, BoardCentre.Y + (outward * ((BoardSize.Y / 2) + (LabelSize.Y / 2) + 6)));
    }
}
