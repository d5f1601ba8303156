using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;
using Fernback.Engine.Rendering.Baking;

namespace Fernback.Engine.Tests.Rendering.Baking;

/// <summary>A 2 m rock on 20 m of flat ground under a sun 63° up in the east: its shadow falls to the west.</summary>
public sealed class LightmapBakerTests : IDisposable
{
    private static readonly Vector3 TowardsSun = Vector3.Normalize(new Vector3(1f, 2f, 0f));
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private (MeshRenderer ground, MeshRenderer rock, LightmapBakeResult result) BakeRockOnGround(float sunRadiusDegrees = 2.5f)
    {
        var ground = new SceneObject("Ground").AddComponent<MeshRenderer>();
        ground.mesh = MeshBuilder.Plane(20f, 20f, 10, 10);
        var rockObject = new SceneObject("Rock");
        rockObject.Node.LocalPosition = new Vector3(0f, 1f, 0f);
        var rock = rockObject.AddComponent<MeshRenderer>();
        rock.mesh = MeshBuilder.Box(new Vector3(2f));
        var occluders = new OccluderSet.Builder();
        occluders.Add(ground.mesh, ground.Node.WorldMatrix);
        occluders.Add(rock.mesh, rock.Node.WorldMatrix);
        var settings = new LightmapBakeSettings { TowardsSun = TowardsSun, SunRadiusDegrees = sunRadiusDegrees, AtlasSize = 128, SunRays = 16, SkyRays = 16 };
        var result = LightmapBaker.Bake([new BakeTarget(ground, LightmapChart.Planar, 128), new BakeTarget(rock, LightmapChart.Box, 32)], occluders.Build(), settings);
        return (ground, rock, result);
    }

    /// <summary>The colour lightmap's texel over ground point (x, z): the plane's planar chart spans its 20 m.</summary>
    private static Color GroundTexel(MeshRenderer ground, LightmapBakeResult result, float x, float z)
    {
        var texture = result.Entries[ground.lightmapIndex].Colour!;
        var so = ground.lightmapScaleOffset;
        var uv = new Vector2((x + 10f) / 20f, (z + 10f) / 20f) * new Vector2(so.X, so.Y) + new Vector2(so.Z, so.W);
        return texture.GetPixel((int)(uv.X * texture.Width), (int)(uv.Y * texture.Height));
    }

    [Fact]
    public void The_ground_behind_a_rock_in_the_sun_is_in_its_baked_shadow_and_the_open_ground_is_not()
    {
        var (ground, rock, result) = BakeRockOnGround();

        // The rock's top edge (2 m up, 1 m west of its middle) throws its shadow out to 2 m west.
        float shaded = GroundTexel(ground, result, -1.5f, 0f).A;
        float open = GroundTexel(ground, result, 6f, 6f).A;
        Assert.True(shaded < 0.15f, $"the ground behind the rock gets {shaded:0.00} of the sun");
        Assert.True(open > 0.95f, $"the open ground gets only {open:0.00} of the sun");

        // The rock's foot sees less sky than the open ground, and the renderers point at what was baked.
        var foot = GroundTexel(ground, result, 1.2f, 0f);
        var far = GroundTexel(ground, result, 6f, 6f);
        Assert.True(foot.G < far.G - 0.05f, $"the rock's foot ({foot}) is lit by as much sky as open ground ({far})");
        Assert.InRange(rock.lightmapIndex, 0, result.Entries.Count - 1);
        Assert.NotNull(rock.mesh!.LightmapUvs);
    }

    [Fact]
    public void A_wider_sun_softens_the_shadow_s_edge_over_more_ground()
    {
        // Walking west across the shadow's far edge (about 2 m out): how many steps are neither shade nor sun.
        int Penumbra(float sunRadiusDegrees)
        {
            var (ground, _, result) = BakeRockOnGround(sunRadiusDegrees);
            var samples = Enumerable.Range(0, 41).Select(i => GroundTexel(ground, result, -1.2f - i * 0.05f, 0f).A).ToList();
            Assert.True(samples[0] < 0.15f && samples[^1] > 0.9f, $"the walk does not cross the shadow's edge: {string.Join(' ', samples)}");
            return samples.Count(a => a > 0.1f && a < 0.9f);
        }

        int narrow = Penumbra(0.5f), wide = Penumbra(12f);
        Assert.True(wide >= narrow + 4, $"a 12° sun's soft edge spans {wide} steps, a 0.5° sun's {narrow}");
    }

    [Fact]
    public void A_shape_with_faces_inside_it_bakes_its_outer_surface_lit()
    {
        // A crown of two blobs, the second wholly inside the first: both project onto the same box-side charts.
        var crown = MeshBuilder.Merge("crown",
            new MeshPart(MeshBuilder.Box(new Vector3(2f)), Matrix4x4.Identity),
            new MeshPart(MeshBuilder.Box(new Vector3(1f)), Matrix4x4.Identity));
        var o = new SceneObject("Crown");
        o.Node.LocalPosition = new Vector3(0f, 5f, 0f);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.mesh = crown;
        var occluders = new OccluderSet.Builder();
        occluders.Add(crown, o.Node.WorldMatrix);
        var settings = new LightmapBakeSettings { TowardsSun = Vector3.UnitY, AtlasSize = 64 };

        var result = LightmapBaker.Bake([new BakeTarget(renderer, LightmapChart.Box, 64)], occluders.Build(), settings);

        // The middle of the top side's chart (side 2: +y, the third cell of the first row) shows the outer top face, open to sun and sky.
        var texture = result.Entries[0].Colour!;
        var top = texture.GetPixel(texture.Width * 5 / 6, texture.Height / 4);
        Assert.True(top.A > 0.95f && top.B > 0.5f, $"the crown's top bakes as {top}, as if inside the shape");
    }

    [Fact]
    public void A_second_bake_of_the_same_scene_gives_the_same_bytes()
    {
        var first = BakeRockOnGround().result;
        var second = BakeRockOnGround().result;

        Assert.Equal(first.Entries.Count, second.Entries.Count);
        for (int i = 0; i < first.Entries.Count; i++)
        {
            Assert.Equal(PngEncoder.Encode(first.Entries[i].Colour!), PngEncoder.Encode(second.Entries[i].Colour!));
            Assert.Equal(PngEncoder.Encode(first.Entries[i].Directional!), PngEncoder.Encode(second.Entries[i].Directional!));
        }
        Assert.Equal(first.Placements, second.Placements);
    }
}
