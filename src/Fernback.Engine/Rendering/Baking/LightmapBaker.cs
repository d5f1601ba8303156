using System.Numerics;
using Fernback.Engine.Graphics;

namespace Fernback.Engine.Rendering.Baking;

/// <summary>
/// Bakes the sun's occlusion and the sky's ambient occlusion of static renderers into lightmap atlases.
/// Each renderer's mesh gets lightmap coordinates (<see cref="LightmapCharts"/>), its area is packed into
/// an atlas (<see cref="AtlasPacker"/>), every texel its surface covers casts rays through an
/// <see cref="OccluderSet"/>, and the renderer is pointed at its entry and area.
/// <para>The colour entry holds the ambient light to multiply in (rgb: the sky and ground light the
/// surface sees, darkened by what hides the sky) and, in alpha, how much of the sun reaches it. The
/// directional entry holds the dominant direction the light comes from (xyz mapped from −1…1 to 0…1)
/// and, in w, the half-Lambert term of the baked face towards it, so a shader can relight other normals.</para>
/// Rows of texels are shaded in parallel, each from the same fixed ray patterns and nothing shared that
/// changes, so a bake of the same scene gives the same bytes.
/// </summary>
public static class LightmapBaker
{
    private const int DilationPasses = 3;

    public static LightmapBakeResult Bake(IReadOnlyList<BakeTarget> targets, OccluderSet occluders, LightmapBakeSettings settings)
    {
        int size = settings.AtlasSize;
        foreach (var target in targets) Chart(target);
        var placed = AtlasPacker.Pack(targets.Select(t => t.Texels).ToList(), size);
        int atlases = placed.Length == 0 ? 0 : placed.Max(p => p.atlas) + 1;
        var placements = new (int index, Vector4 scaleOffset)[targets.Count];
        var surfaces = new TexelSurface[atlases];
        for (int a = 0; a < atlases; a++) surfaces[a] = new TexelSurface(size);
        for (int i = 0; i < targets.Count; i++)
        {
            var (atlas, x, y) = placed[i];
            var scaleOffset = new Vector4(targets[i].Texels / (float)size, targets[i].Texels / (float)size, x / (float)size, y / (float)size);
            placements[i] = (atlas, scaleOffset);
            surfaces[atlas].Rasterise(targets[i].Renderer, scaleOffset, owner: i);
        }

        var patterns = new RayPatterns(settings);
        var entries = new LightmapEntry[atlases];
        for (int a = 0; a < atlases; a++)
        {
            var surface = surfaces[a];
            var light = new Vector4[size * size];
            var direction = new Vector4[size * size];
            Parallel.For(0, size, row =>
            {
                for (int x = 0; x < size; x++)
                {
                    int i = row * size + x;
                    if (surface.Covered[i]) (light[i], direction[i]) = Shade(surface.Positions[i], surface.Normals[i], RayPatterns.Turn(x, row), occluders, settings, patterns);
                }
            });
            Smooth(size, surface.Owners, light, direction);
            var covered = (bool[])surface.Covered.Clone();
            for (int pass = 0; pass < DilationPasses; pass++) Dilate(size, covered, light, direction);
            var open = new Vector4(settings.AmbientSky.R, settings.AmbientSky.G, settings.AmbientSky.B, 1f);
            var up = new Vector4(0.5f, 1f, 0.5f, 1f);
            entries[a] = new LightmapEntry(ToTexture(size, light, covered, open, $"Lightmap {a} colour"), ToTexture(size, direction, covered, up, $"Lightmap {a} direction"));
        }

        for (int i = 0; i < targets.Count; i++)
        {
            targets[i].Renderer.lightmapIndex = placements[i].index;
            targets[i].Renderer.lightmapScaleOffset = placements[i].scaleOffset;
        }
        return new LightmapBakeResult(entries, placements);
    }

    /// <summary>Gives the renderer's mesh lightmap coordinates of its kind (a charted copy for box charts).</summary>
    public static void Chart(BakeTarget target)
    {
        var mesh = target.Renderer.mesh;
        if (mesh is null) return;
        if (target.Chart == LightmapChart.Planar) LightmapCharts.ApplyPlanar(mesh);
        else
        {
            target.Renderer.mesh = LightmapCharts.BoxCharted(mesh);
            if (target.Renderer.lods is { } lods) target.Renderer.lods = LightmapCharts.BoxCharted(lods);
        }
    }

    private static (Vector4 light, Vector4 direction) Shade(Vector3 position, Vector3 normal, Vector2 turn, OccluderSet occluders, LightmapBakeSettings settings, RayPatterns patterns)
    {
        var origin = position + normal * settings.SurfaceOffset;
        float sun = 0f;
        float facing = Vector3.Dot(normal, settings.TowardsSun);
        // No sun reaches a face turned from it (its own rays would only hit the face itself).
        if (facing > 0f)
        {
            int open = 0;
            for (int k = 0; k < patterns.Sun.Length; k++)
                if (!occluders.Occluded(origin, patterns.SunRay(k, turn), settings.SunDistance)) open++;
            sun = open / (float)patterns.Sun.Length;
        }

        var (tangent, bitangent) = Frame(normal);
        int openSky = 0;
        var bent = Vector3.Zero;
        foreach (var local in patterns.Sky)
        {
            var across = RayPatterns.Rotate(new Vector2(local.X, local.Y), turn);
            var d = Vector3.Normalize(tangent * across.X + bitangent * across.Y + normal * local.Z);
            if (occluders.Occluded(origin, d, settings.SkyDistance)) continue;
            openSky++;
            bent += d;
        }
        float sky = openSky / (float)patterns.Sky.Length;
        bent = bent.LengthSquared() > 1e-8f ? Vector3.Normalize(bent) : normal;
        float upness = Math.Clamp(bent.Y * 0.5f + 0.5f, 0f, 1f);
        var ambient = Vector3.Lerp(Rgb(settings.AmbientGround), Rgb(settings.AmbientSky), upness) * sky;

        var dominant = settings.TowardsSun * (sun * MathF.Max(facing, 0f)) + bent * (sky * 0.5f);
        dominant = dominant.LengthSquared() > 1e-8f ? Vector3.Normalize(dominant) : normal;
        float halfLambert = MathF.Max(Vector3.Dot(normal, dominant) * 0.5f + 0.5f, 0.05f);
        return (new Vector4(ambient, sun), new Vector4(dominant * 0.5f + new Vector3(0.5f), halfLambert));
    }

    /// <summary>Two unit vectors across <paramref name="n"/>, chosen by a fixed rule.</summary>
    private static (Vector3 tangent, Vector3 bitangent) Frame(Vector3 n)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var t = Vector3.Normalize(Vector3.Cross(helper, n));
        return (t, Vector3.Cross(n, t));
    }

    /// <summary>A 3 × 3 mean over the texels of the same renderer, blending the turned ray patterns of neighbouring texels.</summary>
    private static void Smooth(int size, int[] owners, Vector4[] light, Vector4[] direction)
    {
        var smoothLight = (Vector4[])light.Clone();
        var smoothDirection = (Vector4[])direction.Clone();
        Parallel.For(0, size, y =>
        {
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                int owner = owners[i];
                if (owner < 0) continue;
                NeighbourMean(size, x, y, light, direction, new SameOwner(owners, owner), out smoothLight[i], out smoothDirection[i]);
            }
        });
        smoothLight.CopyTo(light, 0);
        smoothDirection.CopyTo(direction, 0);
    }

    /// <summary>
    /// The mean light and direction of the texels in the 3 × 3 square around (x, y) that <paramref name="takes"/>
    /// accepts; false, and zeros, when it accepts none.
    /// </summary>
    private static bool NeighbourMean<T>(int size, int x, int y, Vector4[] light, Vector4[] direction, T takes, out Vector4 meanLight, out Vector4 meanDirection)
        where T : struct, ITexelFilter
    {
        var sumL = Vector4.Zero;
        var sumD = Vector4.Zero;
        int n = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((uint)nx >= (uint)size || (uint)ny >= (uint)size) continue;
                int j = ny * size + nx;
                if (!takes.Takes(j)) continue;
                sumL += light[j];
                sumD += direction[j];
                n++;
            }
        meanLight = n > 0 ? sumL / n : Vector4.Zero;
        meanDirection = n > 0 ? sumD / n : Vector4.Zero;
        return n > 0;
    }

    // Which neighbours a mean takes in; structs, so the hot loop calls them without a delegate.
    private interface ITexelFilter { bool Takes(int texel); }

    private readonly struct SameOwner(int[] owners, int owner) : ITexelFilter
    {
        public bool Takes(int texel) => owners[texel] == owner;
    }

    private readonly struct Covered(bool[] covered) : ITexelFilter
    {
        public bool Takes(int texel) => covered[texel];
    }

    /// <summary>Fills texels next to covered ones with their covered neighbours' mean, so filtering at a chart's edge never reads an empty texel.</summary>
    private static void Dilate(int size, bool[] covered, Vector4[] light, Vector4[] direction)
    {
        var grown = new List<(int i, Vector4 light, Vector4 direction)>();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                if (covered[i]) continue;
                if (NeighbourMean(size, x, y, light, direction, new Covered(covered), out var l, out var d)) grown.Add((i, l, d));
            }
        foreach (var (i, l, d) in grown)
        {
            covered[i] = true;
            light[i] = l;
            direction[i] = d;
        }
    }

    private static Texture ToTexture(int size, Vector4[] values, bool[] covered, Vector4 empty, string name)
    {
        var pixels = new byte[size * size * 4];
        for (int i = 0; i < values.Length; i++)
        {
            var v = covered[i] ? values[i] : empty;
            pixels[i * 4] = Byte(v.X);
            pixels[i * 4 + 1] = Byte(v.Y);
            pixels[i * 4 + 2] = Byte(v.Z);
            pixels[i * 4 + 3] = Byte(v.W);
        }
        return new Texture(size, size, pixels) { Name = name };
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
