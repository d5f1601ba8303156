using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Progress;

namespace Fernback.Game.Menus;

// What the store shows beyond the record's rules: each time it opens it comes back to the carried rifle
// with its row scrolled into view, the row in focus is marked, rows of rifles not owned show their price,
// and Buy looks disabled while the cash does not cover the price.
public sealed partial class WeaponManager
{
    /// <summary>The tint of Buy while the cash does not cover the price; it stays clickable so the dialog can say why.</summary>
    public static readonly Color UnaffordableTint = new(0.45f, 0.45f, 0.45f, 0.75f);

    private bool storeReady;
    private (Color Normal, Color Highlighted, Color Pressed, Color Label)? buyColours;

    /// <summary>True when the cash covers the price of the weapon in focus (or it is owned already).</summary>
    [NotAuthored] public bool BuyAffordable { get; private set; } = true;

    protected override void OnEnabled()
    {
        // The first opening is set up by the start step; later openings come back to the carried rifle.
        if (storeReady) FocusCarriedWeapon();
    }

    protected override void OnFrame() => RefreshLook();

    /// <summary>Puts the focus back on the carried rifle, shows it and scrolls its row into view.</summary>
    public void FocusCarriedWeapon()
    {
        var save = SaveManager.Instance;
        int carried = save.state.currentPrimaryWeapon;
        if (weaponList is null || (uint)carried >= (uint)weaponList.weapons.Count) carried = activeWeapon;
        activeWeapon = selectedWeapon = carried;
        UpdateCashText();
        ButtonState(selectedWeapon);
        UpdateInfo(selectedWeapon);
        RevealSelectedRow();
        RefreshLook();
    }

    /// <summary>Scrolls the list so the row of the weapon in focus is wholly shown.</summary>
    public void RevealSelectedRow()
    {
        if (MenuButtons.ChildOrNull(weaponContentTransform, selectedWeapon)?.Object.GetComponent<RectNode>() is not { } row) return;
        row.Object.GetComponentInParent<ScrollView>()?.ScrollIntoView(row);
    }

    /// <summary>Marks the row in focus, shows prices on the rows of rifles not owned and Buy's affordability.</summary>
    public void RefreshLook()
    {
        if (!storeReady || weaponList is null) return;
        var save = SaveManager.Instance;
        int cash = save.state.cash;
        for (int i = 0; weaponContentTransform != null && i < weaponContentTransform.ChildCount && i < weaponList.weapons.Count; i++)
        {
            var row = weaponContentTransform.GetChild(i).Object.GetComponent<StoreRowState>();
            int cost = weaponList.weapons[i].weaponCost;
            row?.Show(i == selectedWeapon, save.IsPrimaryWeaponOwned(i), cost, cash >= cost);
        }
        bool affordable = (uint)selectedWeapon >= (uint)weaponList.weapons.Count
            || save.IsPrimaryWeaponOwned(selectedWeapon) || cash >= weaponList.weapons[selectedWeapon].weaponCost;
        ShowBuyAffordable(affordable);
    }

    private void ShowBuyAffordable(bool affordable)
    {
        BuyAffordable = affordable;
        if (buyButton is null) return;
        var label = buyButton.Object.GetComponentInChildren<Text>(includeInactive: true);
        buyColours ??= (buyButton.NormalColor, buyButton.HighlightedColor, buyButton.PressedColor, label?.Color ?? Color.White);
        var (normal, highlighted, pressed, text) = buyColours.Value;
        buyButton.NormalColor = affordable ? normal : UnaffordableTint;
        buyButton.HighlightedColor = affordable ? highlighted : UnaffordableTint;
        buyButton.PressedColor = affordable ? pressed : UnaffordableTint;
        if (label != null) label.Color = affordable ? text : text * UnaffordableTint;
    }
}
