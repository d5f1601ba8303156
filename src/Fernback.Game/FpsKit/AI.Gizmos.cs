using System.Numerics;
using Fernback.Engine.Diagnostics.Gizmos;
using Fernback.Engine.Graphics;

namespace Fernback.Game.FpsKit;

/// <summary>The guard's view cone for the inspector: yellow while it watches, red once it sees the player.</summary>
public sealed partial class AI : IGizmoSource
{
    public static readonly Color WatchingGizmoColor = Color.Yellow;
    public static readonly Color SeeingGizmoColor = Color.Red;

    public void DrawGizmos(GizmoList gizmos)
    {
        if (IsDead) return;
        var eye = Node.Position + new Vector3(0f, eyeHeight, 0f);
        gizmos.Cone(eye, Node.Forward, sightDistance, viewHalfAngle, SeesPlayer ? SeeingGizmoColor : WatchingGizmoColor);
    }
}
