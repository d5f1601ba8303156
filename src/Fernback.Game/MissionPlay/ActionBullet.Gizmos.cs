using System.Numerics;
using Fernback.Engine.Diagnostics.Gizmos;
using Fernback.Engine.Graphics;

namespace Fernback.Game.MissionPlay;

/// <summary>The flight in the inspector's world view: where it began, the way flown so far, and the way left to the target.</summary>
public sealed partial class ActionBullet : IGizmoSource
{
    public static readonly Color FlownGizmoColor = new(1f, 0.85f, 0.2f);
    public static readonly Color AheadGizmoColor = new(1f, 0.35f, 0.2f);

    private Vector3 launchedFrom;

    public void DrawGizmos(GizmoList gizmos)
    {
        var at = Node.Position;
        gizmos.Point(launchedFrom, FlownGizmoColor, 0.15f);
        gizmos.Line(launchedFrom, at, FlownGizmoColor);
        if (bulletCamera != null) gizmos.Point(bulletCamera.Node.Position, FlownGizmoColor, 0.08f);
        if (_target is { } target && !target.Object.IsDestroyed)
        {
            var aim = AimPoint(target);
            gizmos.Line(at, aim, AheadGizmoColor);
            gizmos.WireSphere(aim, 0.3f, AheadGizmoColor);
        }
    }
}
