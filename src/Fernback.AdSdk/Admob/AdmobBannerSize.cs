using System.Numerics;

namespace Fernback.AdSdk.Admob;

/// <summary>
/// A banner's size in density-independent units (the UI's reference units): the fixed sizes, the smart banner
/// and the anchored adaptive banner, which takes the screen's full width and a height that follows it.
/// </summary>
public sealed class AdmobBannerSize
{
    private readonly Func<float, Vector2> size;

    private AdmobBannerSize(string name, Func<float, Vector2> size)
    {
        Name = name;
        this.size = size;
    }

    public string Name { get; }

    public static readonly AdmobBannerSize Standard = Fixed("standard", 320, 50);
    public static readonly AdmobBannerSize Large = Fixed("large", 320, 100);
    public static readonly AdmobBannerSize MediumRectangle = Fixed("medium rectangle", 300, 250);
    public static readonly AdmobBannerSize FullBanner = Fixed("full banner", 468, 60);
    public static readonly AdmobBannerSize Leaderboard = Fixed("leaderboard", 728, 90);

    /// <summary>Full width; 50 tall on small screens, 90 on wide ones.</summary>
    public static readonly AdmobBannerSize Smart = new("smart", width => new Vector2(width, width >= 728f ? 90f : 50f));

    /// <summary>The anchored adaptive banner for the current orientation: full width, 50 to 90 tall.</summary>
    public static AdmobBannerSize AdaptiveFullWidth() => new("adaptive", width => new Vector2(width, Math.Clamp(MathF.Round(width / 20f), 50f, 90f)));

    /// <summary>The size on a screen that is <paramref name="screenWidth"/> units wide.</summary>
    public Vector2 For(float screenWidth) => size(screenWidth);

    private static AdmobBannerSize Fixed(string name, float width, float height)
    {
        var fixedSize = new Vector2(width, height);
        return new AdmobBannerSize(name, _ => fixedSize);
    }

    public override string ToString() => Name;
}
