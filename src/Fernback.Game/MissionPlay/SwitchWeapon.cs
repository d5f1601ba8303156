using Fernback.Engine.Objects;
using Fernback.Game.FpsKit;

namespace Fernback.Game.MissionPlay;

/// <summary>The on-screen weapon button: toggles between slot 1 (the sniper) and slot 2 (the rifle).</summary>
public sealed class SwitchWeapon : Behaviour
{
    private PlayerWeapons? pw;
    private int currentWeapon = 1;

    [NotAuthored] public int CurrentWeapon => currentWeapon;

    protected override void OnStarted()
    {
        pw = GetComponent<PlayerWeapons>();
        currentWeapon = 1;
    }

    public void GunSwap()
    {
        currentWeapon = currentWeapon == 1 ? 2 : 1;
        pw?.SelectWeapon(currentWeapon);
    }
}
