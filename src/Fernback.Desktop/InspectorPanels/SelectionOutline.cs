using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;
using Color = Fernback.Engine.Graphics.Color;

namespace Fernback.Desktop.InspectorPanels;

/// <summary>
/// The wire outline of the selected object: the box of each mesh it and its children draw, where it is drawn
/// this frame; a group of many meshes gets one box round them all, and an object with no mesh a marker at its place.
/// </summary>
internal static class SelectionOutline
{
    public static readonly Color Colour = new(1f, 0.78f, 0.2f);
    private const int MaxSeparateBoxes = 64;
    private const float MarkerHalfSize = 0.4f;

    private static readonly List<MeshRenderer> Renderers = new();

    public static void Build(SceneObject selected, WorldShapes shapes)
    {
        Renderers.Clear();
        foreach (var obj in selected.SelfAndDescendants())
            if (obj.ActiveInHierarchy && obj.GetComponent<MeshRenderer>() is { mesh: { Positions.Length: > 0 } } r && r.Enabled) Renderers.Add(r);

        if (Renderers.Count == 0)
        {
            var at = selected.Node.DrawPosition;
            var half = new Vector3(MarkerHalfSize);
            shapes.AddBox(-half, half, Matrix4x4.CreateTranslation(at), Colour);
            shapes.Add(at - Vector3.UnitY * MarkerHalfSize * 2, at + Vector3.UnitY * MarkerHalfSize * 2, Colour);
            return;
        }
        if (Renderers.Count <= MaxSeparateBoxes)
        {
            foreach (var r in Renderers)
            {
                var (min, max) = MeshBoxes.Of(r.mesh!);
                shapes.AddBox(min, max, r.Node.DrawMatrix, Colour);
            }
        }
        else
        {
            var all = (Min: new Vector3(float.MaxValue), Max: new Vector3(float.MinValue));
            foreach (var r in Renderers)
            {
                var (min, max) = MeshBoxes.Of(r.mesh!);
                var world = r.Node.DrawMatrix;
                for (int i = 0; i < 8; i++)
                {
                    var p = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), world);
                    all = (Vector3.Min(all.Min, p), Vector3.Max(all.Max, p));
                }
            }
            shapes.AddBox(all.Min, all.Max, Matrix4x4.Identity, Colour);
        }
        Renderers.Clear();
    }
}
