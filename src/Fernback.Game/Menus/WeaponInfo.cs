using Fernback.Engine.Graphics;

namespace Fernback.Game.Menus;

/// <summary>One primary weapon (sniper rifle) of the store's list.</summary>
public sealed class WeaponInfo
{
    public string weaponName = "Weapon Name";
    public WeaponBuyWith weaponBuyWith = WeaponBuyWith.BuyWithCash;
    public int weaponCost = 200;
    public float weaponDamage = 100;

    /// <summary>Bullets in one magazine.</summary>
    public int bullets = 6;

    public int totalBullets = 999;
    public Sprite? weaponSprite;
}
