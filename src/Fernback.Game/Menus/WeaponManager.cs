/*
 * Runs the store screen in step with the save record. Start-up settles the carried weapon, spawns
 * the rows and then wires their clicks, and each later step relies on the one before. Two indices
 * drive the rest: selectedWeapon is the row in focus, activeWeapon the carried one, and they part
 * when the player clicks a weapon not yet owned. A row click moves the focus and carries the
 * weapon if it is owned; BuyWeapon acts on the focus. Missing references are reported through
 * errorManager and end the step early rather than throw.
 */
using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Foundation;
using Fernback.Game.Progress;

namespace Fernback.Game.Menus;

/// <summary>
/// The weapon store: spawns one button per weapon, shows the weapon in focus, buys weapons with cash and
/// moves the carried mark. Every change of ownership, carried weapon or cash is saved at once.
/// </summary>
public sealed partial class WeaponManager : Behaviour
{
    /// <summary>
    /// Written when the rows are first wired; a weapon carried later, by click or purchase, gets
    /// CurrentSelectedLabel instead.
    /// </summary>
    public const string CurrentLabel = "Current";
    public const string CurrentSelectedLabel = "Current!";
    public const string LockedLabel = "Locked";
    public const string OpenParameter = "IsOpen";

    public WeaponList? weaponList;

    /// <summary>Holds the store buttons, one child per weapon in list order.</summary>
    public SceneNode? weaponContentTransform;

    /// <summary>
    /// Needs a Button on its root object and a Text on it or below; InitStoreButton reports and
    /// skips a row lacking either.
    /// </summary>
    public SceneObject? storeButtonPrefab;
    public Button? playButton;
    public Button? buyButton;
    public Text? nameText;
    public Text? costText;
    public Text? damageText;
    public Text? bulletText;
    public Image? weaponImage;
    public Text? cashText;

    /// <summary>The not-enough-cash dialog; it carries an animator with the boolean "IsOpen".</summary>
    public SceneNode? ErrorPanel;

    [NotAuthored] public UiAnimator? errorPanelAnim;
    [NotAuthored] public ErrorManager errorManager = new();
    [NotAuthored] public int activeWeapon;
    /// <summary>
    /// May point at a weapon not owned; BuyWeapon buys this one.
    /// </summary>
    [NotAuthored] public int selectedWeapon;

    /// <summary>
    /// The cash is written first, so it shows even when InitStore stops early.
    /// </summary>
    protected override void OnStarted()
    {
        UpdateCashText();
        InitStore();
    }

    public void InitStore()
    {
        var save = SaveManager.Instance;
        // Both adjustments of the record come before currentPrimaryWeapon is read, so the store
        // starts from their outcome.
        save.GrantFirstWeapon();
        if (weaponList is not null) save.FitCarriedWeapon(weaponList.weapons.Count);
        activeWeapon = selectedWeapon = save.state.currentPrimaryWeapon;
        // Leaving here keeps storeReady false, so no rows are spawned, and OnEnabled and
        // RefreshLook do nothing.
        if (playButton is null || buyButton is null)
        {
            errorManager.ShowErrorMessage("WeaponManager: playButton or buyButton is not set");
            return;
        }
        ButtonState(selectedWeapon);
        UpdateInfo(selectedWeapon);
        // Rows must exist before InitStoreButton, which walks the container's children.
        SpawnStoreButtons();
        InitStoreButton();
        // Must be set before RefreshLook, which returns at once while it is false.
        storeReady = true;
        RevealSelectedRow();
        RefreshLook();
    }

    /// <summary>
    /// Adds rows without clearing old ones, so it expects an empty container: rows are matched to
    /// weapons by child position alone.
    /// </summary>
    public void SpawnStoreButtons()
    {
        if (storeButtonPrefab is null)
        {
            errorManager.ShowErrorMessage("WeaponManager: storeButtonPrefab is not set");
            return;
        }
        if (weaponList is null)
        {
            errorManager.ShowErrorMessage("WeaponManager: weaponList is not set");
            return;
        }
        foreach (var _ in weaponList.weapons)
        {
            var copy = Runtime.Instantiate(storeButtonPrefab, parent: weaponContentTransform);
            copy.Node.LocalScale = Vector3.One;
        }
    }

    /// <summary>
    /// Adds a click listener on each call, so run it once per set of rows.
    /// </summary>
    public void InitStoreButton()
    {
        if (weaponContentTransform is null)
        {
            errorManager.ShowErrorMessage("WeaponManager: weaponContentTransform is not set");
            return;
        }
        if (weaponList is null)
        {
            errorManager.ShowErrorMessage("WeaponManager: weaponList is not set");
            return;
        }
        var save = SaveManager.Instance;
        for (int i = 0; i < weaponContentTransform.ChildCount; i++)
        {
            if (i >= weaponList.weapons.Count)
            {
                errorManager.ShowErrorMessage($"WeaponManager: store button {i} has no weapon in the list");
                return;
            }
            var node = weaponContentTransform.GetChild(i);
            var button = node.Object.GetComponent<Button>();
            var text = node.Object.GetComponentInChildren<Text>(includeInactive: true);
            if (button is null || text is null)
            {
                errorManager.ShowErrorMessage($"WeaponManager: store button {i} has no button or text");
                continue;
            }
            bool owned = save.IsPrimaryWeaponOwned(i);
            // With weapons 0 and 2 owned and 0 carried, the rows read "Current", "Locked" and the
            // name of weapon 2.
            var label = owned ? i == activeWeapon ? CurrentLabel : weaponList.weapons[i].weaponName : LockedLabel;
            UpdateUI(text, label, null, null);
            // The loop variable is shared by all iterations; without this copy, every handler
            // would see its final value.
            int index = i;
            button.OnClick.AddListener(() => OnStoreItemSelect(index, text, null));
        }
    }

    public void OnStoreItemSelect(int index, Text t, Sprite? s)
    {
        selectedWeapon = index;
        ButtonState(index);
        var save = SaveManager.Instance;
        if (save.IsPrimaryWeaponOwned(selectedWeapon) && selectedWeapon != activeWeapon)
        {
            // Must run before activeWeapon changes, since it reads the old value to find the row
            // that loses the mark.
            SetPreviousButton(selectedWeapon);
            activeWeapon = selectedWeapon;
            UpdateUI(t, CurrentSelectedLabel, null, null);
            save.CarryPrimaryWeapon(activeWeapon);
        }
        UpdateInfo(selectedWeapon);
    }

    public void UpdateInfo(int index)
    {
        if (nameText is null || costText is null || damageText is null || bulletText is null || weaponImage is null)
        {
            errorManager.ShowErrorMessage("WeaponManager: a detail text or weaponImage is not set");
            return;
        }
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends.
        if (weaponList is null || (uint)index >= (uint)weaponList.weapons.Count)
        {
            errorManager.ShowErrorMessage($"WeaponManager: weapon {index} is not in the list");
            return;
        }
        var weapon = weaponList.weapons[index];
        nameText.Value = weapon.weaponName;
        damageText.Value = weapon.weaponDamage.ToString();
        costText.Value = weapon.weaponCost.ToString();
        bulletText.Value = weapon.bullets.ToString();
        // The texts are already written by now, so a weapon without a sprite still shows its
        // figures, beside the picture set before.
        if (weapon.weaponSprite is null)
        {
            errorManager.ShowErrorMessage($"WeaponManager: weapon {index} has no weaponSprite");
            return;
        }
        weaponImage.Sprite = weapon.weaponSprite;
        weaponImage.SetNativeSize();
    }

    /// <summary>Writes a status text onto a store button, unless the list shows states with its current icon.</summary>
    public void UpdateUI(Text t, string text, Sprite? imageSprite, Sprite? weaponStatusSprite)
    {
        if (weaponList?.weaponCurrentIcon is null) t.Value = text;
    }

    /// <summary>
    /// Play and Buy exclude each other: an owned weapon shows Play, any other shows Buy.
    /// </summary>
    public void ButtonState(int index)
    {
        bool owned = SaveManager.Instance.IsPrimaryWeaponOwned(index);
        playButton?.Object.SetActive(owned);
        buyButton?.Object.SetActive(!owned);
    }

    public void UpdateCashText()
    {
        if (cashText is null)
        {
            errorManager.ShowErrorMessage("WeaponManager: cashText is not set");
            return;
        }
        cashText.Value = SaveManager.Instance.state.cash.ToString();
    }

    /// <summary>
    /// Going from weapon 0 to 2, row 2 reads "Current!" and row 0 gets its weapon name back. It
    /// changes no index; the caller sets activeWeapon afterwards.
    /// </summary>
    public void SetPreviousButton(int currentIndex)
    {
        if (currentIndex == activeWeapon) return;
        if (ButtonText(currentIndex) is { } current) current.Value = CurrentSelectedLabel;
        if (ButtonText(activeWeapon) is { } previous && weaponList is not null && (uint)activeWeapon < (uint)weaponList.weapons.Count)
            previous.Value = weaponList.weapons[activeWeapon].weaponName;
    }

    /// <summary>
    /// Does nothing for an owned weapon, so a repeated click charges once. The details stay as they
    /// are because the focus does not move; row prices and Buy's tint follow in the next
    /// RefreshLook.
    /// </summary>
    public void BuyWeapon()
    {
        var save = SaveManager.Instance;
        if (save.IsPrimaryWeaponOwned(selectedWeapon)) return;
        if (weaponList is null || (uint)selectedWeapon >= (uint)weaponList.weapons.Count)
        {
            errorManager.ShowErrorMessage($"WeaponManager: weapon {selectedWeapon} is not in the list");
            return;
        }
        var weapon = weaponList.weapons[selectedWeapon];
        // Too little cash opens the dialog and leaves the record and both indices untouched.
        if (!save.CanPurchase(weapon.weaponCost))
        {
            ShowErrorDialog(true);
            return;
        }
        save.BuyPrimaryWeapon(selectedWeapon, weapon.weaponCost);
        SetPreviousButton(selectedWeapon);
        activeWeapon = selectedWeapon;
        // Reads the cash from the record, so it has to follow the purchase.
        UpdateCashText();
        ButtonState(activeWeapon);
    }

    public void ShowErrorDialog(bool isShow)
    {
        if (ErrorPanel is null)
        {
            errorManager.ShowErrorMessage("WeaponManager: ErrorPanel is not set");
            return;
        }
        // Looked up on each call, inactive objects included, because the panel may still be
        // switched off.
        errorPanelAnim = ErrorPanel.Object.GetComponentInChildren<UiAnimator>(includeInactive: true);
        ErrorPanel.Object.SetActive(isShow);
        errorPanelAnim?.SetBool(OpenParameter, isShow);
    }

    /// <summary>The first text of store button <paramref name="index"/>, or null when there is no such button.</summary>
    private Text? ButtonText(int index) =>
        MenuButtons.ChildOrNull(weaponContentTransform, index)?.Object.GetComponentInChildren<Text>(includeInactive: true);
}
