namespace Fernback.Game.CrossPromo;

public sealed partial class InhouseAdsHandler
{
    /// <summary>The parsed descriptor: its version and the apps, whose list position is their index everywhere.</summary>
    public sealed class MoreAppsDescriptor
    {
        public int AppsCount { get; set; }

        /// <summary>1 or more switches house ads on.</summary>
        public int Version { get; set; }

        public List<AppItem> Items { get; } = new();
    }
}
