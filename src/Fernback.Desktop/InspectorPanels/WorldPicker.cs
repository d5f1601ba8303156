using System.Numerics;
using Fernback.Engine.Cameras;
using Fernback.Engine.Rendering;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>
/// What a click in the world points at: the nearest drawn mesh whose box the ray enters. A box the ray starts
/// inside (the ground under the camera, the player's own body) is passed over, or it would win every click.
/// </summary>
public static class WorldPicker
{
    /// <param name="renderers">The running renderers (the runtime's search leaves out inactive ones).</param>
    public static MeshRenderer? Pick(CameraRay ray, IReadOnlyList<MeshRenderer> renderers)
    {
        MeshRenderer? best = null;
        float nearest = float.PositiveInfinity;
        foreach (var r in renderers)
        {
            if (!r.Enabled || r.mesh is not { Positions.Length: > 0 } mesh) continue;
            if (!Matrix4x4.Invert(r.Node.DrawMatrix, out var toLocal)) continue;
            // An affine map keeps the ray's parameter: the local entry distance is the world one.
            var origin = Vector3.Transform(ray.Origin, toLocal);
            var direction = Vector3.TransformNormal(ray.Direction, toLocal);
            var (min, max) = MeshBoxes.Of(mesh);
            if (Entry(origin, direction, min, max) is float t && t < nearest)
            {
                nearest = t;
                best = r;
            }
        }
        return best;
    }

    /// <summary>Where the ray enters the box, or null when it misses it or starts inside it.</summary>
    private static float? Entry(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max)
    {
        float enter = 0f, exit = float.PositiveInfinity;
        bool inside = true;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = min[axis], hi = max[axis];
            if (o < lo || o > hi) inside = false;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return null;
        }
        return inside ? null : enter;
    }
}
