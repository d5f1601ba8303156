using System.Numerics;
using Fernback.Engine.Diagnostics.Gizmos;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Game.FpsKit;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// Sends a guard that has started hunting the player to the nearest cover object, one unit behind it as
/// seen from the player, and once it is there lets it shoot from any distance. A guard that finds no
/// cover keeps hunting the way its <see cref="AI"/> does.
/// </summary>
public sealed class NPCCover : Behaviour, IGizmoSource
{
    /// <summary>A guard this close to its cover's node is in cover.</summary>
    public const float ReachedDistance = 2.5f;

    /// <summary>Radius of the search for cover, metres.</summary>
    public float coverRadius = 12f;

    /// <summary>The layers whose colliders count as cover.</summary>
    public LayerMask coverLayer = LayerMask.Nothing;

    /// <summary>What the guard hides from; the player when left empty.</summary>
    public SceneNode? target;

    public AI? aiComponent;

    [NotAuthored] public bool hasReachedToCover;

    private Collider? coverPosition;

    // The overlap's buffer, kept so the search allocates nothing while the guard runs for cover.
    private readonly List<Collider> overlaps = new();
    private bool layerChecked;

    /// <summary>The cover chosen last, or null.</summary>
    public Collider? Cover => coverPosition;

    protected override void OnCreated()
    {
        hasReachedToCover = false;
        aiComponent ??= GetComponent<AI>();
    }

    protected override void OnEnabled()
    {
        hasReachedToCover = false;
        if (aiComponent != null) aiComponent.huntPlayer = false;
    }

    protected override void OnFrame()
    {
        var ai = aiComponent;
        if (ai == null || !ai.takeCover) return;
        if (ai.huntPlayer && !hasReachedToCover) CoverPosition();
        if (coverPosition != null && ai.huntPlayer
            && Vector3.Distance(Node.Position, coverPosition.Node.Position) <= ReachedDistance && ai.AgentEnabled())
        {
            hasReachedToCover = true;
            ai.huntPlayer = true;
            ai.shootRange = float.MaxValue;
        }
    }

    /// <summary>Chooses the nearest cover and sends the guard one unit behind it, away from the target.</summary>
    public void CoverPosition()
    {
        if (aiComponent == null) return;
        target ??= aiComponent.playerObject?.Node;
        coverPosition = FindCoverPosition();
        if (coverPosition == null) return;
        var cover = coverPosition.Node.Position;
        var toTarget = target == null ? Vector3.Zero : target.Position - cover;
        var away = toTarget.LengthSquared() > 1e-12f ? Vector3.Normalize(toTarget) : Vector3.Zero;
        aiComponent.GoToCoverPosition(cover - away);
    }

    /// <summary>Of the cover colliders within <see cref="coverRadius"/>, the one whose node is nearest the guard; the first of equals wins.</summary>
    public Collider? FindCoverPosition()
    {
        var world = Runtime.GetSystem<PhysicsWorld>();
        if (world == null) return null;
        world.OverlapSphere(Node.Position, coverRadius, coverLayer, overlaps);
        Collider? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var c in overlaps)
        {
            float d = Vector3.Distance(Node.Position, c.Node.Position);
            if (d < best)
            {
                best = d;
                nearest = c;
            }
        }
        overlaps.Clear();
        if (nearest == null && !layerChecked) CheckLayer(world);
        return nearest;
    }

    /// <summary>Writes "has Cover Position" and tells whether a cover collider has been chosen.</summary>
    public bool HasCoverPosition()
    {
        Runtime.Log.Info("has Cover Position");
        return coverPosition != null;
    }

    // No cover near is a normal case; no cover anywhere is a scene built wrong, said once.
    private void CheckLayer(PhysicsWorld world)
    {
        layerChecked = true;
        if (coverLayer.Value == 0)
        {
            SetupWarning.Once(Runtime, "NPCCover: no layer", $"NPCCover on '{Name}': no cover layer is set; the guard hunts without taking cover.");
            return;
        }
        if (world.OverlapSphere(Node.Position, AnywhereRadius, coverLayer, overlaps) == 0)
            SetupWarning.Once(Runtime, "NPCCover: empty layer", $"NPCCover on '{Name}': no collider in the scene is on the cover layers (mask {coverLayer.Value:X8}); the guard hunts without taking cover.");
        overlaps.Clear();
    }

    private const float AnywhereRadius = 5000f;

    public static readonly Color SearchGizmoColor = new(0.3f, 0.8f, 1f);
    public static readonly Color CoverGizmoColor = new(0.2f, 1f, 0.5f);

    /// <summary>For the inspector: the search radius round the guard and a line to the cover it chose.</summary>
    public void DrawGizmos(GizmoList gizmos)
    {
        gizmos.WireSphere(Node.Position, coverRadius, SearchGizmoColor);
        if (coverPosition == null || coverPosition.IsDestroyed) return;
        gizmos.Line(Node.Position, coverPosition.Node.Position, CoverGizmoColor);
        gizmos.Point(coverPosition.Node.Position, CoverGizmoColor, 0.6f);
    }
}
