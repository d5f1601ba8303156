namespace BriskoAdScripts;

/// <summary>What a banner trigger does.</summary>
public enum BannerActions
{
    None = 0,
    Show = 1,
    Hide = 2,
    Destroy = 3,
}
