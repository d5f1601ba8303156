/*
 * Computes a mesh's bounding box on first request and returns the cached one afterwards.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Fernback.Engine.Rendering;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>The box round each mesh's vertices in its own space, worked out once per mesh.</summary>
internal static class MeshBoxes
{
    /// <summary>
    /// Weak keys let a mesh be collected despite its entry; the table needs a reference type as
    /// value, hence Tuple.
    /// </summary>
    private static readonly ConditionalWeakTable<Mesh, Tuple<Vector3, Vector3>> Boxes = new();

    public static (Vector3 Min, Vector3 Max) Of(Mesh mesh)
    {
        var box = Boxes.GetValue(mesh, static m =>
        {
            // Inverted start values make the first vertex set both corners.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in m.Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return Tuple.Create(min, max);
        });
        return (box.Item1, box.Item2);
    }
}
