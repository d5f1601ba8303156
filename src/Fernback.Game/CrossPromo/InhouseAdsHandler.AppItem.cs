namespace Fernback.Game.CrossPromo;

public sealed partial class InhouseAdsHandler
{
    /// <summary>One advertised app as the descriptor lists it; a key missing there is null here, not empty.</summary>
    public sealed class AppItem
    {
        public string? AdType { get; set; }
        public string? AppTitle { get; set; }
        public string? IconUrl { get; set; }

        /// <summary>The store package identifier, possibly followed by "&amp;" and further link parameters.</summary>
        public string? Id { get; set; }
    }
}
