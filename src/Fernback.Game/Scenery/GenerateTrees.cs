using System.Numerics;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Diagnostics.Gizmos;
using Fernback.Engine.Graphics;
using Fernback.Engine.Navigation;
using Fernback.Engine.Objects;

namespace Fernback.Game.Scenery;

/// <summary>
/// A tree scatterer: copies of <see cref="treeObject"/> placed on walkable ground around this node, under
/// the holder <see cref="go"/>. It runs while a map is authored (nothing at play calls it), so the trees
/// it places are stored with the map. Its random points come from <see cref="seed"/>, so a map grows
/// the same forest every time it is built.
/// </summary>
public sealed class GenerateTrees : Behaviour, IGizmoSource
{
    /// <summary>How many candidates one point search tries before it gives up.</summary>
    public const int TriesPerPoint = 30;

    /// <summary>How far from a candidate the walkable ground may be.</summary>
    public const float SurfaceReach = 1f;

    public const string HolderName = "Trees";

    /// <summary>Placement attempts per run.</summary>
    public int numberOfLoops = 30;

    /// <summary>The outline box's size; its x is the scatter radius.</summary>
    public Vector3 range = new(10f, 10f, 10f);

    public Color gizmosColor = Color.Blue;

    /// <summary>The tree to place.</summary>
    public SceneObject? treeObject;

    /// <summary>The holder of the placed trees; made at the scene root when missing.</summary>
    public SceneObject? go;

    /// <summary>Where this scatterer's random points start.</summary>
    public int seed;

    private SeededRandom? random;

    /// <summary>Raised with each tree as it is placed, before the next point is searched.</summary>
    public event Action<SceneObject>? TreePlaced;

    /// <summary>Candidates this scatterer has asked of the walkable surface, over all its runs.</summary>
    [NotAuthored] public int PointsTried { get; private set; }

    /// <summary>Places up to <see cref="numberOfLoops"/> trees around this node; without a tree, nothing.</summary>
    [AuthoringCommand("GenerateTree")]
    public void GenerateTree()
    {
        if (treeObject is null || treeObject.IsDestroyed) return;
        var runtime = Fernback.Engine.Runtime.Current;
        if (runtime is null) return;
        if (go is null || go.IsDestroyed) go = new SceneObject(HolderName);
        var centre = Node.Position;
        for (int i = 0; i < numberOfLoops; i++)
        {
            if (!RandomPoint(centre, range.X, out var point)) continue;
            var tree = runtime.Instantiate(treeObject, point, Quaternion.Identity, go.Node);
            TreePlaced?.Invoke(tree);
        }
    }

    /// <summary>
    /// A walkable point within <see cref="SurfaceReach"/> of centre + a random point of the unit ball ×
    /// <paramref name="range"/>, trying <see cref="TriesPerPoint"/> candidates; the zero vector and false when none is near.
    /// </summary>
    public bool RandomPoint(Vector3 center, float range, out Vector3 result)
    {
        random ??= new SeededRandom(seed);
        for (int i = 0; i < TriesPerPoint; i++)
        {
            var candidate = center + random.InsideUnitSphere * range;
            PointsTried++;
            if (!NavigationSurface.SamplePosition(candidate, SurfaceReach, NavAreas.AllAreas, out var hit)) continue;
            result = hit.Position;
            // Hundreds of trees a map: the points would drown the log's ordinary lines.
            if (Fernback.Engine.Runtime.Current?.Log is { } log && log.IsEnabled(LogLevel.Debug))
                log.Debug($"GenerateTrees: tree point {result}");
            return true;
        }
        result = Vector3.Zero;
        return false;
    }

    /// <summary>The box an inspector draws for this scatterer: centred on its node, <see cref="range"/> in size, in <see cref="gizmosColor"/>.</summary>
    public WireBox Outline() => new(Node.Position, range, gizmosColor);

    public void DrawGizmos(GizmoList gizmos)
    {
        var box = Outline();
        gizmos.WireBox(box.Centre, box.Size, box.Colour);
    }
}
