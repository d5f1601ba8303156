using Fernback.Engine.Physics;
using Fernback.Game.FpsKit;

namespace Fernback.Game.MissionPlay;

/// <summary>What a weapon's shot does to the dinosaur whose collider it hit.</summary>
public static class DinoHitRule
{
    /// <summary>
    /// Applies the shot to the nearest dinosaur at or above the hit collider, if any: every hit alerts the
    /// attackers, even on a dead body; a living dinosaur takes the weapon's damage and force, except that a
    /// lethal shot on one that shows its kill launches the scene's bullet camera, whose round deals the blow.
    /// </summary>
    /// <returns>The dinosaur hit, or null when the collider belongs to none.</returns>
    public static Dino_AI? Apply(RaycastHit hit, WeaponBehavior weapon)
    {
        var dino = hit.Collider?.GetComponentInParent<Dino_AI>();
        if (dino == null) return null;
        Dino_AI.IsAttacking = true;
        if (!dino.IsAlive()) return dino;
        if (TryShowAction(dino, hit, weapon)) return dino;
        dino.TakeDamage(weapon.damage, weapon.force, hit);
        dino.UpdateHealthUI();
        return dino;
    }

    private static bool TryShowAction(Dino_AI dino, RaycastHit hit, WeaponBehavior weapon)
    {
        if (dino.actionBullet != ShowActioBullet.ShowAction || dino.currentHealth - weapon.damage > 0f || hit.Collider == null) return false;
        var manager = ActionBulletManager.Instance;
        if (manager.Bullet == null) return false;
        weapon.Object.Runtime?.FindFirst<FPSPlayer>()?.hudCanvas?.SetActive(false);
        manager.ShowActionBullet(hit.Collider.Node, weapon.shotOrigin ?? weapon.Node);
        return true;
    }
}
