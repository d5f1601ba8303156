using Fernback.Engine.Cameras;
using Fernback.Engine.Objects;
using Fernback.Game.MissionPlay;

namespace Fernback.Game.FpsKit;

/// <summary>
/// The player's two weapon slots (1: the carried sniper, 2: the assault rifle, from the loadout), the
/// swap between them, and the trigger, aim and reload input handed to the weapon in hand.
/// </summary>
public sealed class PlayerWeapons : Behaviour
{
    public const int SlotCount = 2;

    /// <summary>Seconds a swap takes, during which nothing fires.</summary>
    public float swapSeconds = 0.4f;

    /// <summary>How fast the view zooms in and out, field-of-view degrees per second.</summary>
    public float zoomSpeed = 160f;

    public WeaponAssignment weaponAssignment = new();

    /// <summary>The head camera: shots go through its centre and aiming narrows its field of view.</summary>
    public Camera? aimCamera;

    [NotAuthored] public float normalFieldOfView = 65f;

    private readonly SceneObject?[] slots = new SceneObject?[SlotCount + 1];
    private InputControl? input;
    private FPSPlayer? player;
    private PlayerMovement? movement;
    private double readyAt;

    /// <summary>The slot in hand: 1 or 2.</summary>
    [NotAuthored] public int CurrentSlot { get; private set; }

    public WeaponBehavior? CurrentWeapon => CurrentSlot > 0 ? slots[CurrentSlot]?.GetComponent<WeaponBehavior>() : null;

    public SceneObject? Slot(int slot) => slot is >= 1 and <= SlotCount ? slots[slot] : null;

    protected override void OnStarted()
    {
        input = GetComponent<InputControl>();
        player = GetComponent<FPSPlayer>();
        movement = GetComponent<PlayerMovement>();
        if (aimCamera != null) normalFieldOfView = aimCamera.fieldOfView;
        slots[1] = weaponAssignment.SelectedSniper();
        slots[2] = weaponAssignment.SelectedRifle();
        // Every weapon starts put away; the swap below brings the sniper out.
        HideAll(weaponAssignment.sniperList);
        HideAll(weaponAssignment.rifleList);
        for (int slot = 1; slot <= SlotCount; slot++)
        {
            var weapon = slots[slot]?.GetComponent<WeaponBehavior>();
            if (weapon == null) continue;
            weapon.owner = player;
            weapon.aimCamera = aimCamera?.Node;
            weapon.Fired += Recoil;
        }
        CurrentSlot = 0;
        SelectWeapon(1);
    }

    /// <summary>Puts the weapon of <paramref name="slot"/> (1 or 2) in hand; an empty slot or the one in hand changes nothing.</summary>
    public void SelectWeapon(int slot)
    {
        if (slot < 1 || slot > SlotCount || slots[slot] == null || slot == CurrentSlot) return;
        if (CurrentSlot > 0) slots[CurrentSlot]?.SetActive(false);
        CurrentSlot = slot;
        slots[slot]!.SetActive(true);
        readyAt = Runtime.Time.Time + swapSeconds;
    }

    protected override void OnFrame()
    {
        if (input == null) return;
        bool alive = player == null || !player.IsDead;
        if (input.slotPressed != 0) SelectWeapon(input.slotPressed);
        else if (input.cycle != 0) SelectWeapon(CurrentSlot == 1 ? 2 : 1);

        var weapon = CurrentWeapon;
        bool aiming = alive && input.aimHeld && weapon != null && !weapon.IsReloading;
        if (player != null) player.zoomed = aiming;
        Zoom(aiming && weapon != null ? (weapon.zoomEnabled ? weapon.zoomFieldOfView : normalFieldOfView * 0.75f) : normalFieldOfView);

        if (!alive || weapon == null || Runtime.Time.Time < readyAt) return;
        if (input.reloadPressed) weapon.Reload();
        bool trigger = weapon.automatic ? input.fireHeld : input.firePressed;
        if (trigger) weapon.Fire();
    }

    private void Zoom(float target)
    {
        if (aimCamera == null) return;
        float step = zoomSpeed * Runtime.Time.UnscaledDeltaTime;
        float fov = aimCamera.fieldOfView;
        aimCamera.fieldOfView = MathF.Abs(target - fov) <= step ? target : fov + MathF.Sign(target - fov) * step;
    }

    private void Recoil(float degrees) => movement?.Look(new System.Numerics.Vector2(0f, -degrees));

    private static void HideAll(SceneNode? list)
    {
        if (list == null) return;
        foreach (var child in list.Children) child.Object.SetActive(false);
    }
}
