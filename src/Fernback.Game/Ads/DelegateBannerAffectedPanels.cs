namespace BriskoAdScripts;

/// <summary>A banner listener: told whether a banner is now on or off, and where.</summary>
public delegate void DelegateBannerAffectedPanels(BannerPositions bannerPositions, bool isBannerOn);
