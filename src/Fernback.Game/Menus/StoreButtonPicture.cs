using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Game.Menus;

/// <summary>
/// Shows the rifle of a spawned store button, so locked weapons can be told apart: the button's position
/// among its siblings is its weapon index, as in the store.
/// </summary>
public sealed class StoreButtonPicture : Behaviour
{
    public Image? picture;

    protected override void OnStarted()
    {
        var list = GetComponentInParent<WeaponManager>()?.weaponList;
        int index = Node.SiblingIndex;
        if (picture is null || list is null || index >= list.weapons.Count) return;
        picture.Sprite = list.weapons[index].weaponSprite;
    }
}
