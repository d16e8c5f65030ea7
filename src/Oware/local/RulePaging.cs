namespace Oware.Local;

/// <summary>
/// Page numbers of the rule pages and how the previous and next buttons move between them.
/// Paging never leaves the pages of the current rule set.
/// </summary>
public static class RulePaging
{
    public const int FirstAbapaPage = 1;
    public const int LastAbapaPage = 6;
    public const int FirstAnenamPage = 101;
    public const int LastAnenamPage = 108;

    public static bool IsPage(int page) =>
        page is >= FirstAbapaPage and <= LastAbapaPage or >= FirstAnenamPage and <= LastAnenamPage;

    public static int Next(int page) =>
        page is >= FirstAbapaPage and < LastAbapaPage or >= FirstAnenamPage and < LastAnenamPage ? page + 1 : page;

    public static int Previous(int page) =>
        page is > FirstAbapaPage and <= LastAbapaPage or > FirstAnenamPage and <= LastAnenamPage ? page - 1 : page;

    /// <summary>Where <paramref name="page"/> stands among the pages of its rule: 1-based, and how many there are.</summary>
    public static (int Number, int Of) PlaceOf(int page) => page < FirstAnenamPage
        ? (page - FirstAbapaPage + 1, LastAbapaPage - FirstAbapaPage + 1)
        : (page - FirstAnenamPage + 1, LastAnenamPage - FirstAnenamPage + 1);
}
