using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;

namespace Fernback.Game.Menus;

/// <summary>
/// The authored list of primary weapons. A weapon's position in <see cref="weapons"/> is its index in the
/// save record (<c>currentPrimaryWeapon</c>, the bits of <c>ownedPrimaryWeapon</c>) and in the store.
/// </summary>
public sealed class WeaponList : Asset
{
    public Sprite? weaponLockedIcon;
    public Sprite? weaponUnlockedIcon;

    /// <summary>When set, the store leaves the status texts of its buttons as authored.</summary>
    public Sprite? weaponCurrentIcon;

    public List<WeaponInfo> weapons = new();
}
