/*
 * Tests the building blocks of lightmap baking one at a time: the PNG encoder, ray occlusion,
 * atlas packing and the box charts that give meshes their lightmap coordinates. Most tests check a
 * property that must hold for any correct result, such as areas not overlapping, instead of fixed
 * output. The chart tests also rely on BoxCharted returning the same object for the same input,
 * which lets renderers share charted meshes.
 */
using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Rendering;
using Fernback.Engine.Rendering.Baking;

namespace Fernback.Engine.Tests.Rendering.Baking;

public sealed class BakingPiecesTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    [InlineData(64, 64)]
    public void A_png_decodes_to_the_pixels_it_was_made_from(int width, int height)
    {
        // The seed comes from the size, so a failing case repeats exactly. For 17 × 5 it is 17 *
        // 31 + 5 = 532.
        var random = new Random(width * 31 + height);
        var pixels = new byte[width * height * 4];
        random.NextBytes(pixels);
        var bytes = PngEncoder.Encode(new Texture(width, height, pixels));

        Assert.True(ImageDecoder.TryDecode(bytes, out var decoded, out var error), error);
        Assert.Equal((width, height), (decoded!.Width, decoded.Height));
        // The bytes are random in alpha too, so colour must survive even under low alpha, and
        // every channel must match exactly.
        Assert.Equal(pixels, decoded.Pixels);
    }

    /// <summary>
    /// The target is the triangle (0,0,0), (1,0,0), (0,1,0) in the plane z = 0. The point (0.2,
    /// 0.2) lies inside it, and a ray from z = -1 meets it at distance 1, so a reach of 5 hits and
    /// 0.5 falls short. The ray within the plane counts as a miss, and the back side blocks like
    /// the front.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool> Rays => new()
    {
        { "straight through", new Vector3(0.2f, 0.2f, -1f), Vector3.UnitZ, 5f, true },
        { "beside it", new Vector3(2f, 2f, -1f), Vector3.UnitZ, 5f, false },
        { "short of it", new Vector3(0.2f, 0.2f, -1f), Vector3.UnitZ, 0.5f, false },
        { "away from it", new Vector3(0.2f, 0.2f, -1f), -Vector3.UnitZ, 5f, false },
        { "along its plane", new Vector3(-1f, 0.2f, 0f), Vector3.UnitX, 5f, false },
        { "from the back side", new Vector3(0.2f, 0.2f, 1f), -Vector3.UnitZ, 5f, true },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_is_occluded_only_by_a_triangle_it_crosses_within_reach(string ray, Vector3 origin, Vector3 direction, float reach, bool occluded)
    {
        var builder = new OccluderSet.Builder();
        builder.Add(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        // Far clutter, so the ray also walks an inner node of the hierarchy.
        for (int i = 0; i < 20; i++) builder.Add(new Vector3(50 + i, 0, 0), new Vector3(51 + i, 0, 0), new Vector3(50 + i, 1, 0));

        // Comparing inside Assert.True lets the case's name serve as the failure message.
        Assert.True(occluded == builder.Build().Occluded(origin, Vector3.Normalize(direction), reach), ray);
    }

    [Fact]
    public void Packed_areas_lie_inside_their_atlas_and_never_overlap()
    {
        // The two 128 sides fill an atlas each, and the others add 16,640 units of area, so two
        // atlases cannot hold them all.
        int[] sides = [16, 64, 32, 16, 128, 32, 64, 16, 16, 32, 64, 128, 16];
        var placed = AtlasPacker.Pack(sides, 128);

        Assert.True(placed.Max(p => p.atlas) >= 2, "more than two atlases' worth of area fit in fewer");
        for (int i = 0; i < sides.Length; i++)
        {
            // With the side added to both ends, this range means x >= 0 and x + side <= 128.
            Assert.InRange(placed[i].x + sides[i], sides[i], 128);
            Assert.InRange(placed[i].y + sides[i], sides[i], 128);
            for (int j = i + 1; j < sides.Length; j++)
            {
                if (placed[i].atlas != placed[j].atlas) continue;
                // Touching edges are allowed: an area at x = 0 with side 16 and another at x = 16
                // count as apart.
                bool apart = placed[i].x + sides[i] <= placed[j].x || placed[j].x + sides[j] <= placed[i].x
                    || placed[i].y + sides[i] <= placed[j].y || placed[j].y + sides[j] <= placed[i].y;
                Assert.True(apart, $"areas {i} and {j} overlap");
            }
        }
        // A side of 24 would fit in 128 but is still refused. The sides accepted above are all
        // powers of two.
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack([24], 128));
    }

    [Fact]
    public void Box_charts_keep_each_face_inside_its_own_side_s_cell()
    {
        var sphere = MeshBuilder.Sphere(1f, 10, 7);
        var charted = LightmapCharts.BoxCharted(sphere);

        // A second call returns the same mesh, so charting is done once per source mesh.
        Assert.Same(charted, LightmapCharts.BoxCharted(sphere));
        Assert.Equal(sphere.TriangleCount, charted.TriangleCount);
        var uvs = charted.LightmapUvs!;
        for (int t = 0; t < charted.Indices.Length; t += 3)
        {
            var (a, b, c) = (charted.Indices[t], charted.Indices[t + 1], charted.Indices[t + 2]);
            var p = charted.Positions;
            // The cross product of two edges gives the face's normal, which decides its side. The
            // length does not matter for the direction.
            int side = LightmapCharts.SideOf(Vector3.Cross(p[b] - p[a], p[c] - p[a]));
            // The cells form three columns and two rows, shrunk by Margin on all edges. Side 4,
            // for example, has column 4 % 3 = 1 and row 4 / 3 = 1, so its cell starts at (1/3,
            // 0.5) before the margin. The row needs the integer division.
            var cellMin = new Vector2(side % 3 / 3f, side / 3 * 0.5f) + new Vector2(LightmapCharts.Margin);
            var cellMax = new Vector2((side % 3 + 1) / 3f, (side / 3 + 1) * 0.5f) - new Vector2(LightmapCharts.Margin);
            foreach (var uv in new[] { uvs[a], uvs[b], uvs[c] })
                Assert.True(uv.X >= cellMin.X - 1e-5f && uv.Y >= cellMin.Y - 1e-5f && uv.X <= cellMax.X + 1e-5f && uv.Y <= cellMax.Y + 1e-5f,
                    $"triangle {t / 3} of side {side} reaches {uv}, outside its cell");
        }
    }

    [Fact]
    public void A_lit_model_s_coarser_levels_get_box_charts_too_so_far_copies_read_their_own_lightmap_area()
    {
        var coarse = MeshBuilder.Sphere(1f, 5, 4);
        // The last level has no mesh, so charting must cope with a level that draws nothing.
        var lods = new LodGroup("rock", [new LodLevel(30f, coarse), new LodLevel(60f, null)]);
        var renderer = new MeshRenderer { mesh = MeshBuilder.Sphere(1f, 10, 7), lods = lods };

        LightmapBaker.Chart(new BakeTarget(renderer, LightmapChart.Box, 16));

        Assert.NotNull(renderer.mesh!.LightmapUvs);
        var charted = renderer.lods!;
        // Charting puts a new group on the renderer and leaves the source group alone, as other
        // renderers may share it.
        Assert.NotSame(lods, charted);
        Assert.Equal([30f, 60f], charted.Levels.Select(l => l.From));
        // The level holds the very mesh that BoxCharted returns for the coarse sphere, so levels
        // share charted meshes as well.
        Assert.Same(LightmapCharts.BoxCharted(coarse), charted.Levels[0].Mesh);
        Assert.NotNull(charted.Levels[0].Mesh!.LightmapUvs);
        Assert.Null(charted.Levels[1].Mesh);
        // Groups are reused like meshes: charting the same source group again gives the same
        // result.
        Assert.Same(charted, LightmapCharts.BoxCharted(lods));
    }
}
