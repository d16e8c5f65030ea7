namespace Oware.Shell.Advertising;

/// <summary>What the house advertisements say: they advertise the game's own features.</summary>
public static class HouseAdTexts
{
    public const string Badge = "ad";

    /// <summary>The banner shows the next line each time it comes up.</summary>
    public static IReadOnlyList<string> Banners { get; } =
    [
        "new to anenam? relay sowing and fours: learn it from the main menu",
        "play online: meet a person across the board, under abapa",
        "abapa: capture twos and threes, and beware the grand slam",
    ];

    public const string InterstitialTitle = "play a friend online";
    public const string InterstitialBody =
        "one board on two screens: offer a draw, resign, or play on game after game while the match score adds up.";

    public const string RewardedTitle = "the rules, page by page";
    public const string RewardedBody = "fourteen rule pages explain abapa and anenam; open them with how to play on the board.";

    public const string Close = "close";
}
