using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Menus;

namespace Fernback.Content.Menu;

/// <summary>
/// The store's turntable: while the store is open its stage (a camera drawing into the spotlight's picture, and a
/// spinning plinth with every rifle's model) is on, and the model of the rifle in focus is the one on the plinth.
/// A rifle without a model shows its painted picture instead.
/// </summary>
public sealed class StoreTurntable : Behaviour
{
    public WeaponManager? store;
    public SceneObject? stage;

    /// <summary>The models by the store's weapon index; null where the catalogue has no model of that weapon.</summary>
    public SceneObject?[] models = [];

    /// <summary>The picture the stage's camera draws into, over the painted picture of <see cref="store"/>.</summary>
    public Image? view;

    private int shown = -1;

    protected override void OnEnabled()
    {
        stage?.SetActive(true);
        shown = -1;
    }

    protected override void OnDisabled() => stage?.SetActive(false);

    protected override void OnFrame()
    {
        if (store == null) return;
        int index = store.selectedWeapon;
        if (index == shown) return;
        shown = index;
        bool modelled = (uint)index < (uint)models.Length && models[index] != null;
        for (int i = 0; i < models.Length; i++) models[i]?.SetActive(i == index);
        if (view != null) view.Enabled = modelled;
        if (store.weaponImage != null) store.weaponImage.Enabled = !modelled;
    }
}
