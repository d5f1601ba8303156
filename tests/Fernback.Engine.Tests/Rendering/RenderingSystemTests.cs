/*
 * Checks the rendering state of a runtime: the list of running renderers, their world bounds, the
 * active environment and its fog, and the lightmap table. Each test gets a new headless host, and
 * scene objects made after it join its runtime without being handed it, so the host has to exist
 * first. Log lines of any level but Info are collected in warnings, where tests count them.
 */
using System.Numerics;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;
using Fernback.Engine.Scenes;

namespace Fernback.Engine.Tests.Rendering;

public sealed class RenderingSystemTests : IDisposable
{
    private readonly List<string> warnings = new();
    private readonly HeadlessHost host;

    public RenderingSystemTests()
    {
        var log = new GameLog(TextWriter.Null);
        // The handler is attached before the host is built, so a warning logged during start-up
        // would be counted too.
        log.Written += (level, line) => { if (level != LogLevel.Info) warnings.Add(line); };
        host = new HeadlessHost(new RuntimeOptions { Log = log });
    }

    public void Dispose() => host.Dispose();

    private RenderingSystem Rendering => RenderingSystem.Of(host.Runtime);

    private static MeshRenderer NewRenderer(string name, Mesh? mesh)
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.mesh = mesh;
        return r;
    }

    [Fact]
    public void The_renderer_list_holds_exactly_the_running_renderers()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var a = NewRenderer("A", box);
        var b = NewRenderer("B", box);
        var c = NewRenderer("C", box);
        b.Enabled = false;
        c.Object.SetActive(false);
        // A disabled component and an inactive object both leave the list.
        Assert.Equal([a], Rendering.Renderers);

        c.Object.SetActive(true);
        host.Runtime.DestroyImmediate(a.Object);
        b.Enabled = true;
        // Compared as a set, so the order in which renderers join does not matter.
        Assert.Equal(new HashSet<MeshRenderer> { b, c }, Rendering.Renderers.ToHashSet());
    }

    [Fact]
    public void The_world_bounds_follow_the_node()
    {
        var r = NewRenderer("Rock", MeshBuilder.Sphere(1f));
        r.Node.Position = new Vector3(10, 0, 0);
        r.Node.LocalScale = new Vector3(1, 3, 1);

        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), r.WorldBounds.Center) < 1e-4f);
        // The radius follows the largest axis scale: 1 × 3 = 3.
        Assert.Equal(3f, r.WorldBounds.Radius, 3);
    }

    [Fact]
    public void An_empty_mesh_or_height_map_logs_one_clear_line_and_draws_nothing()
    {
        var terrain = MeshBuilder.Terrain(new float[0, 0], 1f, name: "Flatland");
        Assert.True(terrain.IsEmpty);
        Assert.Contains("0 × 0 samples", Assert.Single(warnings));

        var r = NewRenderer("Ground", terrain);
        // The renderer was added before it had a mesh; switching it off and on makes it start
        // again with the empty one in place.
        r.Enabled = false;
        r.Enabled = true;
        Assert.Equal(2, warnings.Count);
        Assert.Contains("'Ground'", warnings[1]);
        Assert.Contains("no vertices", warnings[1]);
    }

    [Fact]
    public void The_latest_enabled_environment_lights_the_scene_and_the_default_stands_in_without_one()
    {
        Assert.Same(Rendering.DefaultEnvironment, Rendering.Environment);
        var day = new SceneObject("Day").AddComponent<SceneEnvironment>();
        var dusk = new SceneObject("Dusk").AddComponent<SceneEnvironment>();
        Assert.Same(dusk, Rendering.Environment);
        dusk.Enabled = false;
        Assert.Same(day, Rendering.Environment);
    }

    [Theory]
    [InlineData(FogMode.Off, 500f, 0f)]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 130f, 0.5f)]
    [InlineData(FogMode.Linear, 900f, 1f)]
    [InlineData(FogMode.Exponential, 100f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 100f, 0.6321f)]
    public void Fog_thickens_with_distance(FogMode mode, float distance, float expected)
    {
        var env = new SceneEnvironment { fogMode = mode, fogStart = 40f, fogEnd = 220f, fogDensity = 0.01f };
        // Linear: (130 − 40) / (220 − 40) = 0.5, held to 0 and 1 outside that span. Exponential:
        // density × distance is 1, so 1 − e⁻¹ ≈ 0.6321, and squaring 1 gives the same.
        Assert.Equal(expected, env.FogAmount(distance), 3);
    }

    [Fact]
    public void Each_scene_starts_with_an_empty_lightmap_table()
    {
        host.Runtime.Scenes.Register(new SceneDefinition("One", _ => { }));
        host.Runtime.Scenes.Register(new SceneDefinition("Two", _ => { }));
        host.Runtime.Scenes.LoadNow(0);
        var near = new Texture(2, 2);
        var far = new Texture(2, 2);
        Rendering.Lightmaps.Set([new LightmapEntry(far, near)]);
        Assert.Same(far, Rendering.Lightmaps[0]!.Colour);
        // Indices outside the table give null rather than throw, so a renderer with −1 or an index
        // past the end can be looked up.
        Assert.Null(Rendering.Lightmaps[-1]);
        Assert.Null(Rendering.Lightmaps[1]);

        host.Runtime.Scenes.LoadNow(1);
        Assert.Equal(0, Rendering.Lightmaps.Count);
    }
}
