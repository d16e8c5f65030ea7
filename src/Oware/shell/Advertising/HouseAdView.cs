using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Oware.Shell.Interface;

namespace Oware.Shell.Advertising;

/// <summary>
/// Draws the house provider's advertisements over every scene: a banner strip where its alignment says, and the
/// interstitial or rewarded video over the whole window until the player closes it.
/// </summary>
public sealed class HouseAdView : Component
{
    public static readonly Vector2 ReferenceResolution = new(1600, 900);
    public const float BannerHeight = 64f;
    public static readonly Color BannerFace = Color.FromRgb(24, 70, 78);

    private HouseAdProvider provider = null!;
    private GameObject owner = null!;
    private GameObject topBanner = null!;
    private GameObject centreBanner = null!;
    private GameObject bottomBanner = null!;
    private readonly List<Text> bannerTexts = [];
    private GameObject interstitial = null!;
    private GameObject rewardedVideo = null!;
    private AdAlignment? shownAlignment;
    private int bannerShowings;

    /// <summary>Makes the view a kept object of its own beside <paramref name="owner"/>, already kept across loads.</summary>
    public static HouseAdView Attach(GameObject owner, HouseAdProvider provider)
    {
        var o = owner.Scene.CreateObject("HouseAds");
        var view = o.AddComponent<HouseAdView>();
        view.provider = provider;
        view.owner = owner;
        view.Build();
        return view;
    }

    private void Build()
    {
        GameObject.AddComponent<Canvas>();
        GameObject.AddComponent<CanvasScaler>().ReferenceResolution = ReferenceResolution;
        var fit = GameObject.AddComponent<WindowFit>();
        topBanner = Banner("TopBanner", anchorY: 1f);
        centreBanner = Banner("CentreBanner", anchorY: 0.5f);
        bottomBanner = Banner("BottomBanner", anchorY: 0f);
        interstitial = FullWindow("Interstitial", HouseAdTexts.InterstitialTitle, HouseAdTexts.InterstitialBody, provider.CloseInterstitial);
        rewardedVideo = FullWindow("RewardedVideo", HouseAdTexts.RewardedTitle, HouseAdTexts.RewardedBody, provider.CloseRewardedVideo);
        fit.Fit();
        Follow();
    }

    protected override void Update()
    {
        StayOnTop();
        Follow();
    }

    /// <summary>
    /// Kept objects are drawn in the order they were kept, so one kept after the view (the online match's controller)
    /// would cover the advertisements; the view moves itself back to the end.
    /// </summary>
    private void StayOnTop()
    {
        var kept = App.Scenes.Persistent.Roots;
        if (kept[^1] == GameObject)
            return;
        GameObject.SetParent(owner);
        GameObject.SetParent(null);
    }

    private void Follow()
    {
        var alignment = provider.BannerAlignment;
        if (alignment is not null && alignment != shownAlignment)
        {
            string line = HouseAdTexts.Banners[bannerShowings++ % HouseAdTexts.Banners.Count];
            foreach (var text in bannerTexts)
                text.Value = line;
        }
        shownAlignment = alignment;
        var vertical = (alignment ?? 0) & (AdAlignment.Top | AdAlignment.VerticalCenter | AdAlignment.Bottom);
        // An alignment without a vertical part sits at the top, where the default placement is.
        topBanner.SetActive(alignment is not null && (vertical == 0 || vertical.HasFlag(AdAlignment.Top)));
        centreBanner.SetActive(vertical.HasFlag(AdAlignment.VerticalCenter));
        bottomBanner.SetActive(vertical.HasFlag(AdAlignment.Bottom));
        interstitial.SetActive(provider.InterstitialShowing);
        rewardedVideo.SetActive(provider.RewardedVideoShowing);
    }

    private GameObject Banner(string name, float anchorY)
    {
        var strip = UiKit.Panel(GameObject, name, Vector2.Zero, new Vector2(4000, BannerHeight), BannerFace);
        strip.Anchor = new Vector2(0.5f, anchorY);
        strip.Pivot = new Vector2(0.5f, anchorY);
        // Taps on the strip reach the controls beneath, so a banner never locks a player out of a button for its 30 s.
        strip.BlocksPointer = false;
        var badge = UiKit.Panel(strip.GameObject, "Badge", new Vector2(-700, 0), new Vector2(60, 36), UiPalette.Accent, 8);
        UiKit.Label(badge.GameObject, "BadgeText", HouseAdTexts.Badge, Vector2.Zero, badge.Size, 24, UiPalette.AccentInk);
        bannerTexts.Add(UiKit.Label(strip.GameObject, "Line", "", new Vector2(40, 0), new Vector2(1400, BannerHeight), 28, UiPalette.Ink));
        strip.GameObject.SetActive(false);
        return strip.GameObject;
    }

    private GameObject FullWindow(string name, string title, string body, Action close)
    {
        var shade = UiKit.Panel(GameObject, name, Vector2.Zero, new Vector2(4000, 4000), new Color(0.02f, 0.03f, 0.05f, 0.88f));
        var card = UiKit.Panel(shade.GameObject, "Card", Vector2.Zero, new Vector2(980, 560), BannerFace, 36);
        UiKit.Label(card.GameObject, "Badge", HouseAdTexts.Badge, new Vector2(-430, 230), new Vector2(80, 44), 28, UiPalette.Accent);
        UiKit.Label(card.GameObject, "Title", title, new Vector2(0, 120), new Vector2(860, 90), 66, UiPalette.Ink);
        UiKit.Label(card.GameObject, "Body", body, new Vector2(0, -30), new Vector2(820, 170), 34, UiPalette.InkDim);
        var button = UiKit.Button<Button>(card.GameObject, name + "Close", HouseAdTexts.Close, new Vector2(0, -200), new Vector2(300, 80),
            ButtonStyle.Primary());
        button.OnClick.AddListener(close);
        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }

}
