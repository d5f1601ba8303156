using Fernback.Engine.Graphics;

namespace Fernback.Game.CrossPromo;

public sealed partial class InhouseAdsHandler
{
    /// <summary>What one showing of an app puts together; only the sprite and the click action reach the screen.</summary>
    public sealed class ItemContainer
    {
        public Sprite? sprite;
        public string? appName;
        public string? AdType;
        public Action? btnAction;
    }
}
