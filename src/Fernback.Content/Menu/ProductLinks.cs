using Fernback.Game.Menus;

namespace Fernback.Content.Menu;

/// <summary>The product's own web addresses, opened from the menu's link buttons.</summary>
public static class ProductLinks
{
    public const string StorePage = "https://fernback-game.example/store";
    public const string DeveloperPage = "https://fernback-game.example/games";
    public const string PrivacyPolicy = "https://fernback-game.example/privacy";

    public static readonly LinkAddresses Addresses = new(StorePage, DeveloperPage, PrivacyPolicy);
}
