using Fernback.Engine.Objects;
using Fernback.Game.Foundation;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// Owns the mission's one reusable bullet-camera round: a copy of <see cref="actionBullet"/> made when the
/// manager is created, kept switched off until a lethal shot launches it.
/// </summary>
public sealed class ActionBulletManager : Singleton<ActionBulletManager>
{
    /// <summary>The bullet template; with none, lethal shots land as ordinary hits.</summary>
    public ActionBullet? actionBullet;

    private SceneObject? ab;

    /// <summary>The bullet copy this manager launches, or null when it has no template.</summary>
    public ActionBullet? Bullet => ab is { IsDestroyed: false } copy ? copy.GetComponent<ActionBullet>() : null;

    protected override void OnCreated()
    {
        if (actionBullet == null) return;
        ab = Runtime.Instantiate(actionBullet.Object);
        ab.Name = "Action bullet";
        ab.SetActive(false);
    }

    /// <summary>Launches the bullet from <paramref name="activeTransform"/> at <paramref name="target"/>.</summary>
    public void ShowActionBullet(SceneNode target, SceneNode activeTransform)
    {
        if (ab == null || ab.IsDestroyed) return;
        ActionBullet.Target = target;
        ab.Node.Position = activeTransform.Position;
        ab.Node.Rotation = activeTransform.Rotation;
        ab.SetActive(true);
    }
}
