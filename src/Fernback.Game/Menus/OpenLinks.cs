using Fernback.Engine.Objects;

namespace Fernback.Game.Menus;

/// <summary>Opens the game's store page, the maker's other games and the privacy policy.</summary>
public sealed class OpenLinks : Behaviour
{
    /// <summary>Kept for the authored data; the addresses come from <see cref="addresses"/>.</summary>
    public string moreGamesLink = "";

    /// <summary>The product's link settings.</summary>
    public LinkAddresses? addresses;

    public void RateUs() => Open(addresses?.storePage, "the store page");

    public void OpenMoreGames() => Open(addresses?.developerPage, "the developer page");

    public void PrivacyPolicy() => Open(addresses?.privacyPolicy, "the privacy policy");

    /// <summary>The platform logs one line when it refuses or cannot open the address; the game goes on.</summary>
    private void Open(string? address, string what)
    {
        if (string.IsNullOrEmpty(address))
        {
            Runtime.Log.Warning($"OpenLinks: no address is set for {what}.");
            return;
        }
        Runtime.Application.OpenUrl(address);
    }
}
