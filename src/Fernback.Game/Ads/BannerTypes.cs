namespace BriskoAdScripts;

/// <summary>Banner sizes: adaptive to the screen width, smart, or one of the fixed sizes.</summary>
public enum BannerTypes
{
    None = 0,
    Adaptive = 1,
    Smart = 2,
    Standard = 3,
    Large = 4,
    IabMediumRectangle = 5,
    IabFullSize = 6,
    IabLeaderboard = 7,
}
