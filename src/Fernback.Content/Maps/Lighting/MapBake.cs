using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Rendering;
using Fernback.Engine.Rendering.Baking;

namespace Fernback.Content.Maps;

/// <summary>
/// What of a map is baked and how: every opaque renderer under the scenery root (the ground with a planar
/// chart, rocks, trees and ground cover with box charts sized by their reach), lit by the map's sun and
/// ambient light, shadowed by the ground, the shadow-casting scenery and the border's land and forest.
/// </summary>
public static class MapBake
{
    /// <summary>Name of the object that holds a map's static scenery and its <see cref="Game.Scenery.LightmapSave"/>.</summary>
    public const string SceneryRootName = MapEnvironment.RootName;

    /// <summary>The bake targets under <paramref name="root"/>, depth first, with their paths below it.</summary>
    public static List<(string path, BakeTarget target)> Targets(SceneObject root, MapBakeOptions options)
    {
        var list = new List<(string, BakeTarget)>();
        for (int i = 0; i < root.Node.ChildCount; i++)
            if (!IsBorder(root.Node.GetChild(i))) Collect(root.Node.GetChild(i), "", options, list);
        return list;
    }

    private static void Collect(SceneNode node, string parentPath, MapBakeOptions options, List<(string, BakeTarget)> list)
    {
        var o = node.Object;
        string path = parentPath.Length == 0 ? o.Name : $"{parentPath}/{o.Name}";
        if (o.ActiveSelf && o.GetComponent<MeshRenderer>() is { Enabled: true, mesh: { IsEmpty: false } } r && r.colour.A >= 0.99f)
            list.Add((path, TargetOf(r, o, options)));
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), path, options, list);
    }

    private static BakeTarget TargetOf(MeshRenderer r, SceneObject o, MapBakeOptions options)
    {
        if (o.GetComponent<TerrainCollider>() is not null) return new BakeTarget(r, LightmapChart.Planar, options.GroundTexels);
        float reach = r.WorldBounds.Radius;
        int texels = reach < 1.2f ? options.SmallTexels : reach < 4f ? options.MiddleTexels : options.LargeTexels;
        return new BakeTarget(r, LightmapChart.Box, texels);
    }

    /// <summary>The border and its far land lie outside the bake: only its forest and boulders shade the land inside.</summary>
    private static bool IsBorder(SceneNode node) => node.Object.Name == MapBorderBuilder.RootName;

    /// <summary>The scenery's border, if it has one.</summary>
    public static SceneObject? Border(SceneObject root) => root.Node.Find(MapBorderBuilder.RootName)?.Object;

    /// <summary>Parts of the border that shade the land inside: its forest and boulders by the walls. The far land is left out:
    /// it meets the ground at its edge, where it would shadow the ground it lies on.</summary>
    public static readonly string[] ShadingBorderParts = ["Forest", "Boulders"];

    /// <summary>The triangles that shade the scenery: the ground, what casts shadows under the root, and the border's forest and boulders.</summary>
    public static OccluderSet Occluders(SceneObject root, SceneObject? border)
    {
        var builder = new OccluderSet.Builder();
        for (int i = 0; i < root.Node.ChildCount; i++)
            if (!IsBorder(root.Node.GetChild(i))) AddOccluders(root.Node.GetChild(i), builder, everything: false);
        if (border is not null)
            foreach (var part in ShadingBorderParts)
                if (border.Node.Find(part) is { } node) AddOccluders(node, builder, everything: true);
        return builder.Build();
    }

    private static void AddOccluders(SceneNode node, OccluderSet.Builder builder, bool everything)
    {
        var o = node.Object;
        if (!o.ActiveSelf) return;
        if (o.GetComponent<MeshRenderer>() is { Enabled: true, mesh: { IsEmpty: false } mesh } r && r.colour.A >= 0.99f
            && (everything || r.castShadows || o.GetComponent<TerrainCollider>() is not null))
            builder.Add(mesh, node.WorldMatrix);
        for (int i = 0; i < node.ChildCount; i++) AddOccluders(node.GetChild(i), builder, everything);
    }

    /// <summary>The map's sun and ambient light, as its scene environment is given them.</summary>
    public static LightmapBakeSettings Settings(MapTheme theme, MapBakeOptions options) => new()
    {
        TowardsSun = theme.SunDirection.LengthSquared() > 1e-12f ? -Vector3.Normalize(theme.SunDirection) : Vector3.UnitY,
        AmbientSky = theme.Ambient,
        AmbientGround = theme.AmbientGround,
        AtlasSize = options.AtlasSize,
        SunRays = options.SunRays,
        SkyRays = options.SkyRays,
    };

    /// <summary>
    /// A digest of what a bake depends on: each target's path, mesh and pose, the sun and the ambient light.
    /// A bake whose fingerprint differs from the map's was made of other scenery.
    /// </summary>
    public static string Fingerprint(IReadOnlyList<(string path, BakeTarget target)> targets, LightmapBakeSettings settings)
    {
        var text = new StringBuilder();
        text.Append(Vec(settings.TowardsSun)).Append('|').Append(Rgb(settings.AmbientSky)).Append('|').Append(Rgb(settings.AmbientGround)).Append('\n');
        foreach (var (path, target) in targets)
        {
            var r = target.Renderer;
            var node = r.Node;
            text.Append(path).Append('|').Append(r.mesh!.Name).Append('|').Append(r.mesh.TriangleCount).Append('|')
                .Append(Vec(node.Position)).Append('|').Append(Vec(Vector3.Transform(Vector3.UnitX, node.Rotation) * node.LossyScale.X))
                .Append('|').Append(Vec(Vector3.Transform(Vector3.UnitY, node.Rotation) * node.LossyScale.Y)).Append('\n');
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..32].ToLowerInvariant();
    }

    private static string Rgb(Engine.Graphics.Color c) => Vec(new Vector3(c.R, c.G, c.B));

    private static string Vec(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(v.X, 3):0.000},{MathF.Round(v.Y, 3):0.000},{MathF.Round(v.Z, 3):0.000}");
}
