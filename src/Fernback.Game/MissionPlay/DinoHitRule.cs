using Fernback.Engine.Physics;
using Fernback.Game.FpsKit;

namespace Fernback.Game.MissionPlay;

/// <summary>What a weapon's shot does to the dinosaur whose collider it hit.</summary>
public static class DinoHitRule
{
    /// <summary>
    /// Applies the shot to the nearest dinosaur at or above the hit collider, if any: every hit alerts the
    /// attackers, even on a dead body; a living dinosaur takes the weapon's damage and force.
    /// </summary>
    /// <returns>The dinosaur hit, or null when the collider belongs to none.</returns>
    public static Dino_AI? Apply(RaycastHit hit, WeaponBehavior weapon)
    {
        var dino = hit.Collider?.GetComponentInParent<Dino_AI>();
        if (dino == null) return null;
        Dino_AI.IsAttacking = true;
        if (!dino.IsAlive()) return dino;
        dino.TakeDamage(weapon.damage, weapon.force, hit);
        dino.UpdateHealthUI();
        return dino;
    }
}
