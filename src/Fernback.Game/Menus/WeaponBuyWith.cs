namespace Fernback.Game.Menus;

/// <summary>The currency a weapon is priced in. The store charges cash for both; there is no gold balance.</summary>
public enum WeaponBuyWith
{
    BuyWithCash = 0,
    BuyWithGold = 1,
}
