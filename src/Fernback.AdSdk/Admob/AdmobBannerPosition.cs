namespace Fernback.AdSdk.Admob;

/// <summary>Where the SDK puts a banner on the screen.</summary>
public enum AdmobBannerPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
