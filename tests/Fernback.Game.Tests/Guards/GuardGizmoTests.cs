/*
 * Has one guard and its NPCCover draw into a GizmoList by hand, first while calm and again once
 * the alerted guard sees the player. The drawn shapes are then told apart by kind and colour.
 */
using System.Numerics;
using Fernback.Engine.Diagnostics.Gizmos;
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;

namespace Fernback.Game.Tests.Guards;

/// <summary>What the inspector draws of a guard: its view cone, coloured by what it sees, and the cover it runs to.</summary>
public sealed class GuardGizmoTests
{
    private static readonly Vector3 GuardAt = new(30f, 0f, 40f);

    [Fact]
    public void A_guards_cone_turns_from_watching_to_seeing_and_a_line_leads_to_its_cover()
    {
        var cover = GuardAt + new Vector3(5f, 0.5f, 0f);
        using var camp = new GuardFixture([new GuardSetup(GuardAt, Vector3.UnitZ)], [cover]);
        var guard = camp.Guards[0];
        var gizmos = new GizmoList();

        guard.DrawGizmos(gizmos);
        guard.GetComponent<NPCCover>()!.DrawGizmos(gizmos);
        var cone = Assert.Single(gizmos.Items, g => g.Shape == GizmoShape.Cone);
        Assert.Equal((AI.WatchingGizmoColor, guard.viewHalfAngle), (cone.Color, cone.Size.X));
        Assert.Equal(guard.sightDistance, Vector3.Distance(cone.A, cone.B), 3);
        // The box is already in the scene here, so the missing line shows that cover is drawn only
        // after the guard has chosen it.
        Assert.DoesNotContain(gizmos.Items, g => g.Color == NPCCover.CoverGizmoColor);

        guard.Alert();
        // Alert alone is not enough for the second colour: the guard starts with its back to the
        // player and needs time to turn.
        Assert.True(camp.RunUntil(() => guard.SeesPlayer, 10f), "the alerted guard never saw the player");
        // Clearing removes the calm drawing, so the shapes checked below come from the second one.
        gizmos.Clear();
        guard.DrawGizmos(gizmos);
        guard.GetComponent<NPCCover>()!.DrawGizmos(gizmos);

        Assert.Single(gizmos.Items, g => g.Shape == GizmoShape.Cone && g.Color == AI.SeeingGizmoColor);
        var line = Assert.Single(gizmos.Items, g => g.Shape == GizmoShape.Line && g.Color == NPCCover.CoverGizmoColor);
        Assert.Equal(cover, line.B);
    }
}
