/*
 * Checks which mesh MeshFor picks at a given distance and quality profile, and the size it reports
 * for ground cover near its end. Renderer builds a model on the headless host with Full as its own
 * mesh and one of two shared chains, and the tests then ask for meshes at chosen distances. The
 * choice can depend on what the same renderer drew before, so tests of plain distance use a fresh
 * renderer while the pacing test keeps one. Shadow meshes are derived from the mesh that was
 * picked.
 */
using System.Numerics;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;

namespace Fernback.Engine.Tests.Rendering;

/// <summary>Which mesh a renderer with levels of detail draws as the camera moves, under each quality.</summary>
public sealed class LodGroupTests : IDisposable
{
    /// <summary>
    /// The three boxes have equal geometry and differ only as instances, which is what Assert.Same
    /// tells apart.
    /// </summary>
    private static readonly Mesh Full = MeshBuilder.Box(Vector3.One), Coarse = MeshBuilder.Box(Vector3.One), Far = MeshBuilder.Box(Vector3.One);

    /// <summary>A tree's chain: coarse from 30 m, far from 80 m.</summary>
    private static readonly LodGroup Tree = new("Tree", [new LodLevel(30f, Coarse), new LodLevel(80f, Far)]);

    /// <summary>Ground cover: coarse from 10 m, gone from 30 m after shrinking over the last 8 m.</summary>
    private static readonly LodGroup Tuft = new("Tuft", [new LodLevel(10f, Coarse), new LodLevel(30f, null)], fadeBand: 8f, thinned: true);

    private readonly HeadlessHost host = new(new RuntimeOptions { Log = new GameLog(TextWriter.Null) });

    public void Dispose() => host.Dispose();

    private static MeshRenderer Renderer(LodGroup lods, Vector3 at = default)
    {
        var o = new SceneObject("Model");
        o.Node.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Full;
        r.lods = lods;
        return r;
    }

    [Theory]
    [InlineData(0f, 1f, 0)]
    [InlineData(29.9f, 1f, 0)]
    [InlineData(30f, 1f, 1)]
    [InlineData(79f, 1f, 1)]
    [InlineData(500f, 1f, 2)]
    // A lower quality scales the switch distances down.
    [InlineData(20f, 0.5f, 1)]
    [InlineData(40f, 0.5f, 2)]
    public void A_fresh_renderer_draws_the_level_its_distance_falls_in(float distance, float scale, int level)
    {
        var expected = new[] { Full, Coarse, Far }[level];
        // Scale 0.5 moves the switches from 30 and 80 m to 15 and 40 m, so 20 m falls in level 1
        // and 40 m in level 2.
        var profile = GraphicsProfile.High with { LodDistanceScale = scale };

        Assert.Same(expected, Renderer(Tree).MeshFor(distance, profile, out float size));
        Assert.Equal(1f, size);
    }

    [Fact]
    public void A_walker_pacing_on_a_switch_distance_sees_the_model_change_once_until_they_step_well_inside()
    {
        var r = Renderer(Tree);
        var drawn = new List<Mesh?>();
        // 30.5 m switches to coarse; 28.9 m is inside 30 m but still beyond 30 × 0.94 = 28.2 m, so
        // coarse stays.
        foreach (float d in new[] { 25f, 30.5f, 29.5f, 30.2f, 28.9f, 29.8f })
            drawn.Add(r.MeshFor(d, GraphicsProfile.High, out _));
        Assert.Equal([Full, Coarse, Coarse, Coarse, Coarse, Coarse], drawn);

        // Past the hysteresis band (6 % inside) the full model comes back.
        Assert.Same(Full, r.MeshFor(30f * (1f - LodGroup.Hysteresis) - 0.1f, GraphicsProfile.High, out _));
    }

    [Theory]
    [InlineData(20f, 1f)]
    [InlineData(22f, 1f)]
    [InlineData(26f, 0.5f)]
    [InlineData(29f, 0.125f)]
    public void Ground_cover_shrinks_into_the_ground_over_its_last_metres(float distance, float expectedSize)
    {
        // The last 8 m before 30 m begin at 22 m: at 26 m the size is (30 − 26) / 8 = 0.5, at 29 m
        // it is 1 / 8 = 0.125. Full density keeps thinning from removing the tuft.
        var mesh = Renderer(Tuft).MeshFor(distance, GraphicsProfile.High with { GroundCoverDensity = 1f }, out float size);

        Assert.Same(Coarse, mesh);
        Assert.Equal(expectedSize, size, 3);
    }

    [Fact]
    public void Ground_cover_past_its_reach_draws_nothing()
    {
        // The level with no mesh begins at 30 m itself, not just past it.
        Assert.Null(Renderer(Tuft).MeshFor(30f, GraphicsProfile.High, out _));
        Assert.Null(Renderer(Tuft).MeshFor(400f, GraphicsProfile.High, out _));
    }

    [Fact]
    public void Thinned_ground_cover_keeps_about_its_density_and_the_same_tufts_every_frame()
    {
        // Integer remainder and division lay the 400 tufts on a 20 by 20 grid, each at its own
        // position.
        var tufts = Enumerable.Range(0, 400).Select(i => Renderer(Tuft, new Vector3(i % 20 * 1.7f, 0f, i / 20 * 1.3f))).ToList();
        var half = GraphicsProfile.High with { GroundCoverDensity = 0.5f };

        var first = tufts.Where(t => t.MeshFor(5f, half, out _) != null).ToList();
        var second = tufts.Where(t => t.MeshFor(5f, half, out _) != null).ToList();

        // Half of 400 is 200, with 40 either way allowed because thinning only approximates the
        // density.
        Assert.InRange(first.Count, 160, 240);
        Assert.Equal(first, second);
        Assert.All(tufts, t => Assert.NotNull(t.MeshFor(5f, GraphicsProfile.High, out _)));
        // Trees are never thinned, whatever the density.
        Assert.All(tufts.Take(50).Select(t => Renderer(Tree, t.Node.Position)), t => Assert.Same(Full, t.MeshFor(5f, half with { GroundCoverDensity = 0f }, out _)));
    }

    [Fact]
    public void A_renderer_without_levels_always_draws_its_own_mesh()
    {
        var r = Renderer(Tree);
        r.lods = null;

        Assert.Same(Full, r.MeshFor(1000f, GraphicsProfile.Low, out float size));
        Assert.Equal(1f, size);
    }

    [Fact]
    public void A_full_detail_model_casts_its_shadow_with_its_coarse_level_and_a_coarser_one_with_its_own()
    {
        var r = Renderer(Tree);
        Assert.Same(Coarse, r.ShadowMesh(r.MeshFor(5f, GraphicsProfile.High, out _)));
        Assert.Same(Far, r.ShadowMesh(r.MeshFor(100f, GraphicsProfile.High, out _)));
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(-5f, 10f)]
    [InlineData(20f, 20f)]
    [InlineData(20f, 10f)]
    [InlineData(float.NaN, 10f)]
    [InlineData(10f, float.PositiveInfinity)]
    public void Levels_must_start_at_rising_positive_distances(float first, float second)
    {
        // The rows cover zero, negative, equal, falling, NaN and infinite starts; NaN fails every
        // ordering comparison, so a check written as first <= 0 would let it through.
        Assert.Throws<ArgumentException>(() => new LodGroup("Bad", [new LodLevel(first, Coarse), new LodLevel(second, Far)]));
    }
}
