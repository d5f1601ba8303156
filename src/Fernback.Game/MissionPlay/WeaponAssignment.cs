using Fernback.Engine.Objects;
using Fernback.Game.Foundation;
using Fernback.Game.FpsKit;
using Fernback.Game.Menus;
using Fernback.Game.Progress;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// Picks the carried sniper and assault rifle from the record: the record's weapon index, the child
/// index under the list node and the catalogue index are one number. The sniper's magazine comes from
/// the catalogue.
/// </summary>
public sealed class WeaponAssignment
{
    public WeaponList? sniperListObject;
    public SceneNode? sniperList;
    public SceneNode? rifleList;
    private int selectedSniper;
    private int selectedRifle;
    private SceneNode[] sniperArray = [];
    private SceneNode[] rifleArray = [];
    private readonly ErrorManager errorManager = new();

    public SceneObject? SelectedSniper()
    {
        selectedSniper = SaveManager.Instance.state.currentPrimaryWeapon;
        sniperArray = new SceneNode[sniperList?.ChildCount ?? 0];
        SelectedWeapon(sniperList, sniperArray);
        if (!Inside(selectedSniper, sniperArray, "sniper")) selectedSniper = 0;
        if (sniperArray.Length == 0) return null;
        var weapon = sniperArray[selectedSniper].Object.GetComponent<WeaponBehavior>();
        if (sniperListObject != null && weapon != null && selectedSniper < sniperListObject.weapons.Count)
            weapon.bulletsPerClip = sniperListObject.weapons[selectedSniper].bullets;
        return sniperArray[selectedSniper].Object;
    }

    public SceneObject? SelectedRifle()
    {
        selectedRifle = SaveManager.Instance.state.currentSecondaryWeapon;
        rifleArray = new SceneNode[rifleList?.ChildCount ?? 0];
        SelectedWeapon(rifleList, rifleArray);
        if (!Inside(selectedRifle, rifleArray, "rifle")) selectedRifle = 0;
        return rifleArray.Length == 0 ? null : rifleArray[selectedRifle].Object;
    }

    private void SelectedWeapon(SceneNode? list, SceneNode[] array)
    {
        if (list == null)
        {
            errorManager.ShowErrorMessage("WeaponAssignment: a weapon list node is not set");
            return;
        }
        for (int i = 0; i < array.Length; i++) array[i] = list.GetChild(i);
    }

    // A record that names a weapon the lists do not hold carries the first one instead of failing the mission.
    private static bool Inside(int index, SceneNode[] array, string what)
    {
        if (index >= 0 && index < array.Length) return true;
        if (array.Length > 0)
            Fernback.Engine.Runtime.Current?.Log.Warning($"WeaponAssignment: the record's {what} {index} is not among the {array.Length} carried {what}s; the first is carried.");
        return false;
    }
}
