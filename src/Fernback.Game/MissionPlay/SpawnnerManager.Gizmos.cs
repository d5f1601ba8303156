using System.Numerics;
using Fernback.Engine.Diagnostics.Gizmos;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// The spawner in the inspector's world view: its spawn points facing their way, the patrol points joined
/// round the ground they are walked over (a dinosaur picks its next one at random), and the charge path in order.
/// </summary>
public sealed partial class SpawnnerManager : IGizmoSource
{
    public static readonly Color SpawnGizmoColor = new(1f, 0.9f, 0.25f);
    public static readonly Color PatrolGizmoColor = new(0.35f, 0.75f, 1f);
    public static readonly Color ChargeGizmoColor = new(1f, 0.3f, 0.25f);

    public void DrawGizmos(GizmoList gizmos)
    {
        foreach (var spot in spawnPositions)
        {
            if (spot is null || spot.Object.IsDestroyed) continue;
            gizmos.Point(spot.Position, SpawnGizmoColor, 0.4f);
            gizmos.Line(spot.Position, spot.Position + spot.Forward * 1.5f, SpawnGizmoColor);
        }
        DrawPath(gizmos, npcWayPointToWalk, PatrolGizmoColor, closed: true);
        DrawPath(gizmos, npcWayPointToTarget, ChargeGizmoColor, closed: false);
    }

    private static void DrawPath(GizmoList gizmos, SceneNode? root, Color color, bool closed)
    {
        if (root is null || root.Object.IsDestroyed || root.ChildCount == 0) return;
        var points = new Vector3[root.ChildCount];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = root.GetChild(i).Position;
            gizmos.Point(points[i], color, 0.25f);
        }
        gizmos.Polyline(points, color, closed);
    }
}
