using System.Numerics;
using Fernback.Engine.Animation;
using Fernback.Engine.Objects;
using Fernback.Game.FpsKit;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// Turns a hunting guard's upper body toward the player: after the animation has posed the body, the
/// spine bone's forward axis is pointed at the target and then turned further by <see cref="offset"/>.
/// </summary>
public sealed class LookAt : Behaviour
{
    public AnimationController? anim;
    [NotAuthored] public SceneNode? chestBone;

    /// <summary>Extra rotation after the bone is turned, Euler angles in degrees.</summary>
    public Vector3 offset;

    public AI? aiComponent;

    /// <summary>What is looked at; the player when left empty.</summary>
    public SceneNode? target;

    protected override void OnEnabled()
    {
        aiComponent ??= GetComponent<AI>();
        chestBone = anim?.GetBone(HumanBone.Spine);
        if (chestBone == null)
            SetupWarning.Once(Runtime, "LookAt: no spine", $"LookAt on '{Name}': {(anim == null ? "no animation controller is set" : "the animation controller has no spine bone")}; the guard's upper body does not turn to the player.");
    }

    protected override void OnAfterFrame()
    {
        var ai = aiComponent;
        if (ai == null || !ai.Object.ActiveInHierarchy || !ai.huntPlayer || chestBone == null) return;
        target ??= ai.playerObject?.Node;
        if (target == null) return;
        chestBone.LookAt(target.Position);
        chestBone.Rotation = chestBone.Rotation * EulerMath.FromEulerDegrees(offset);
    }
}
