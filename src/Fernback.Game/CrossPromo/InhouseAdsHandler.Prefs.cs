namespace Fernback.Game.CrossPromo;

public sealed partial class InhouseAdsHandler
{
    /// <summary>The preference entries of the house-ad cache and the slot kinds of the descriptor.</summary>
    public static class Prefs
    {
        public const string AccountUrl = "AccountUrl";
        public const string BannerAdId = "BannerAdId";
        public const string MainAdId = "MainAdId";
        public const string BackAdId = "BackAdId";
        public const string BannerAd = "BannerAd";
        public const string MainAd = "MainAd";
        public const string BackAd = "BackAd";
    }
}
