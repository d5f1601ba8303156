using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Rendering;

namespace Fernback.Content.Maps;

/// <summary>The lake's surface, tinted by the depth below it, and puffy low-poly clouds.</summary>
public static class SkyAndWaterMeshes
{
    /// <summary>
    /// A square of water <paramref name="span"/> metres wide centred on <paramref name="centre"/> (x, z),
    /// in the theme's shallow colour where the bed is near the surface and its deep colour over the middle.
    /// The renderer's colour gives the see-through alpha.
    /// </summary>
    public static Mesh Lake(MapWorld world, Vector2 centre, float span, int divisions = 40)
    {
        var plane = MeshBuilder.Plane(span, span, divisions, divisions, name: "Lake");
        var colours = new Color[plane.VertexCount];
        for (int i = 0; i < colours.Length; i++)
        {
            var p = plane.Positions[i];
            float depth = MapTerrain.WaterLevel - world.GroundAt(centre.X + p.X, centre.Y + p.Z);
            colours[i] = Color.Lerp(world.Theme.ShallowWater, world.Theme.DeepWater, MapTerrain.SmoothStep(0.1f, 2.2f, depth));
        }
        return new Mesh(plane.Positions, plane.Normals, plane.Uvs, colours, plane.Indices, "Lake");
    }

    /// <summary>A cloud: a row of flattened lumps, biggest in the middle, with a flat grey-tinted underside.</summary>
    public static Mesh Cloud(int variant)
    {
        var random = new Random(variant * 41 + 17);
        int puffs = 4 + variant % 3;
        var parts = new List<MeshPart>();
        for (int i = 0; i < puffs; i++)
        {
            float u = puffs == 1 ? 0f : i / (puffs - 1f) - 0.5f;
            float size = (1f - MathF.Abs(u) * 0.9f) * (5f + (float)random.NextDouble() * 2f);
            var at = new Vector3(u * puffs * 3.6f, size * 0.2f, ((float)random.NextDouble() - 0.5f) * 3f);
            var shade = Color.Lerp(Color.White, Color.FromHex("#F3E6DA"), (float)random.NextDouble() * 0.5f);
            parts.Add(MeshPart.At(LowPolyShapes.Lump(variant * 7 + i + 500, 0.15f, 7, 4), at, Quaternion.Identity, new Vector3(size * 1.2f, size * 0.5f, size * 0.8f), shade));
        }
        return MeshBuilder.Merge(parts, $"Cloud {variant}");
    }
}
