/*
 * Draws one banner from its BannerAd state, which this view reads but never changes. Sync drives
 * everything: it hides the canvas while the banner is off screen, builds it on first showing, and
 * lays the pieces out again only when the size or position differs from what was last shown. A
 * click goes to the platform together with the banner. The canvas lives in the kept-alive scene,
 * so Destroy has to remove it.
 */
using System.Numerics;
using Fernback.AdSdk.Simulation;
using Fernback.Engine;
using Fernback.Engine.Objects;
using Fernback.AdSdk.Admob;
using Fernback.Engine.UI;
using static Fernback.AdSdk.Views.AdUi;

namespace Fernback.AdSdk.Views;

/// <summary>
/// A banner on screen at its size and place: the house creative's picture, its headline, an "AD" badge and a
/// call to play. It is built when the banner has loaded and follows its place, size and visibility every frame.
/// </summary>
internal sealed class BannerAdView
{
    public const string RootName = "AdBanner";
    /// <summary>
    /// Above the loading canvas at 20000 and below the full-screen ad at 30000, so a full-screen ad
    /// covers the banner.
    /// </summary>
    public const int SortOrder = 29000;

    private readonly Runtime runtime;
    private readonly BannerAd banner;
    private readonly AdPlatform platform;
    private SceneObject? root;
    private RectNode? rect;
    private RectNode? thumbnail;
    private Text? headline;
    /// <summary>
    /// No real banner has a negative size, so the first Sync after building gets past the early
    /// return and does the layout that Build leaves out.
    /// </summary>
    private Vector2 shownSize = new(-1, -1);
    private AdmobBannerPosition shownPlacement = (AdmobBannerPosition)(-1);

    public BannerAdView(Runtime runtime, BannerAd banner, AdPlatform platform)
    {
        this.runtime = runtime;
        this.banner = banner;
        this.platform = platform;
    }

    /// <summary>Builds, shows, hides and places the banner as its state asks; costs nothing when nothing changed.</summary>
    public void Sync(float canvasWidth)
    {
        if (!banner.OnScreen)
        {
            if (root is { ActiveSelf: true }) root.SetActive(false);
            return;
        }
        if (root is null) Build();
        if (!root!.ActiveSelf) root.SetActive(true);
        // Asked for on each call because an adaptive banner's size follows the canvas width, so a
        // resized window leads to a new layout.
        var size = banner.SizeFor(canvasWidth);
        if (size == shownSize && banner.Position == shownPlacement) return;
        shownSize = size;
        shownPlacement = banner.Position;
        var anchor = Anchor(banner.Position);
        rect!.Place(anchor, Vector2.Zero, size);
        // Leaves 4 units above and below the picture. A 320 by 50 banner gets a picture 42 high
        // and 67.2 wide.
        float pictureHeight = size.Y - 8f;
        thumbnail!.Place(new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(pictureHeight * 1.6f, pictureHeight));
        // Scales with the height up to 26: a banner 50 high gets 21, one 90 high would get 37.8
        // and is held at 26.
        headline!.FontSize = MathF.Min(26f, size.Y * 0.42f);
        // Offset and width add up to the banner's width less 136, kept free for the play label: at
        // 320 by 50 the offset is 81.2 and the width 102.8. The floor of 0 stops a narrow banner
        // from giving a negative width.
        headline.Node.Object.GetComponent<RectNode>()!.Place(new Vector2(0f, 0.5f), new Vector2(pictureHeight * 1.6f + 14f, 0f), new Vector2(MathF.Max(0f, size.X - pictureHeight * 1.6f - 150f), size.Y));
    }

    private void Build()
    {
        root = Canvas(runtime, RootName, SortOrder);
        rect = RectNode.Create("Banner", root);
        // The plate alone takes the pointer; the picture, badge and PLAY piece let it through, so
        // a click on them counts as a click on the banner.
        Solid(rect, Plate, blocksPointer: true);
        var button = rect.Object.AddComponent<Button>();
        button.OnClick.AddListener(() => platform.ClickBanner(banner));
        Solid(RectNode.Create("Edge", rect.Object).Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, 2)).StretchWidth(), Amber);
        var creative = banner.Creative;
        thumbnail = RectNode.Create("Creative", rect.Object);
        Picture(thumbnail, creative?.Picture);
        headline = Label(RectNode.Create("Headline", rect.Object), creative?.Headline ?? "", 24f, Cream, UiAlignment.MiddleLeft);
        var badge = RectNode.Create("Badge", rect.Object).Place(new Vector2(1f, 0f), new Vector2(-6f, 6f), new Vector2(34, 20));
        Solid(badge, Amber);
        Label(RectNode.Create("Label", badge.Object).Stretch(), "AD", 14f, Ink);
        var play = RectNode.Create("Play", rect.Object).Place(new Vector2(1f, 0.5f), new Vector2(-52f, 0f), new Vector2(104, 34));
        Solid(play, Amber);
        Label(RectNode.Create("Label", play.Object).Stretch(), "PLAY", 20f, Ink);
    }

    /// <summary>
    /// Y is 0 at the top and 1 at the bottom; a position not named here lands in the centre.
    /// </summary>
    private static Vector2 Anchor(AdmobBannerPosition placement) => placement switch
    {
        AdmobBannerPosition.Top => new Vector2(0.5f, 0f),
        AdmobBannerPosition.Bottom => new Vector2(0.5f, 1f),
        AdmobBannerPosition.TopLeft => new Vector2(0f, 0f),
        AdmobBannerPosition.TopRight => new Vector2(1f, 0f),
        AdmobBannerPosition.BottomLeft => new Vector2(0f, 1f),
        AdmobBannerPosition.BottomRight => new Vector2(1f, 1f),
        _ => new Vector2(0.5f, 0.5f),
    };

    public void Destroy()
    {
        if (root != null) runtime.DestroyImmediate(root);
        root = null;
    }
}
