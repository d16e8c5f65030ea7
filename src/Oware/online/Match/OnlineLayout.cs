using System.Numerics;
using Oware.View;

namespace Oware.Online.Match;

/// <summary>
/// Where the online scene puts what the board of the match against the machine does not have, in the same
/// reference units. Each side's controls stand by its row: Player1's at the top, Player2's at the bottom, until
/// Player1's device swaps them so that its own stand by cells 7 to 12.
/// </summary>
public static class OnlineLayout
{
    public static readonly Vector2 TopSide = LocalLayout.MachineDashboard;
    public static readonly Vector2 BottomSide = LocalLayout.HumanDashboard;

    public static readonly Vector2 PlayerLabelOffset = new(-620, 0);
    public static readonly Vector2 PlayerLabelSize = new(180, 56);
    /// <summary>The match score sits inside its player's label, so it moves with it.</summary>
    public static readonly Vector2 MatchScoreOffset = new(185, 0);
    public static readonly Vector2 MatchScoreSize = new(170, 56);
    /// <summary>Its caption, "to play", is short: a wider one would reach the match score beside it.</summary>
    public static readonly Vector2 IndicatorSize = new(150, 44);
    /// <summary>The seed holder carries its caption on the left and the captured total on the right.</summary>
    public static readonly Vector2 SeedsHolderOffset = new(110, 0);
    public static readonly Vector2 SeedsHolderSize = new(280, 56);
    public static readonly Vector2 CollectedOffset = new(80, 0);
    public static readonly Vector2 CollectedSize = new(110, 48);
    public const float CaptionFontSize = 22;
    public static readonly Vector2 IndicatorOffset = LocalLayout.IndicatorOffset - new Vector2(IndicatorSize.X / 2, 0) + new Vector2(30, 0);

    public static readonly Vector2 ConnectionLight = LocalLayout.BoardCentre + new Vector2(560, 405);
    public const float ConnectionLightSize = 28;
    public static readonly Vector2 InternetStatus = LocalLayout.BoardCentre + new Vector2(160, -405);
    public static readonly Vector2 InternetStatusSize = new(420, 50);

    public static readonly Vector2 OptionsButton = LocalLayout.BoardCentre + new Vector2(-680, -405);
    public static readonly Vector2 OfferDrawButton = LocalLayout.BoardCentre + new Vector2(-460, -405);
    public static readonly Vector2 ConcedeDefeatButton = LocalLayout.BoardCentre + new Vector2(-240, -405);
    public static readonly Vector2 NewGameButton = LocalLayout.BoardCentre + new Vector2(560, -405);

    public static readonly Vector2 PanelButtonLeft = new(-170, -140);
    public static readonly Vector2 PanelButtonRight = new(170, -140);
    public static readonly Vector2 PanelButtonCentre = new(0, -140);
    public static readonly Vector2 PanelMessage = new(0, 20);
    public static readonly Vector2 PanelMessageSize = new(660, 150);

    /// <summary>Over the opponent's row and clear of the player's own, whose pits start 25 units below the board's centre.</summary>
    public static readonly Vector2 DrawPanel = LocalLayout.BoardCentre + new Vector2(0, 150);
    public static readonly Vector2 DrawPanelSize = new(760, 320);
    public static readonly Vector2 DrawPanelMessage = new(0, 30);
    public static readonly Vector2 DrawPanelMessageSize = new(660, 70);
    public const float DrawPanelButtonsY = -85;
}
