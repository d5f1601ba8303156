/*
 * Gives the physics tests a headless runtime with a PhysicsWorld registered in it, plus helpers
 * that build boxes, spheres, bodies and flat terrain. The constructor wires log, host and world
 * together, and tests then either advance time through Host or step World directly. Log lines
 * gather in Lines for a test to inspect. Dispose shuts down the host and then removes the
 * temporary data folder.
 */
using System.Numerics;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;
using Fernback.Engine.Platform;

namespace Fernback.Engine.Tests.Physics;

/// <summary>A headless runtime with a physics world, a log that tests can read, and builders for simple bodies.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// A new GUID per instance keeps scenes that are alive at the same time from sharing a data
    /// folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fernback-physics-" + Guid.NewGuid().ToString("N"));

    public PhysicsScene()
    {
        var log = new GameLog(TextWriter.Null);
        // Subscribed before the host is built, so that lines written during its start-up are
        // captured as well.
        log.Written += (level, line) => Lines.Add((level, line));
        Host = new HeadlessHost(new RuntimeOptions { Log = log, DataFolder = new DataFolder(folder) });
        World = new PhysicsWorld();
        // Runtime is read through Host, so Host must be assigned before this line.
        Runtime.AddSystem(World);
        Runtime.Time.FixedDeltaTime = 1f / 60f;
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PhysicsWorld World { get; }
    public List<(LogLevel level, string line)> Lines { get; } = new();

    /// <summary>
    /// Filters out Info only, so every other level counts as a warning here, errors included.
    /// </summary>
    public IEnumerable<string> Warnings => Lines.Where(l => l.level != LogLevel.Info).Select(l => l.line);

    public SceneObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Node.Position = position;
        var box = new BoxCollider();
        box.Size = size;
        // Size and trigger flag are set before the collider is attached, so it joins the object
        // fully configured.
        box.IsTrigger = trigger;
        o.AddComponent(box);
        return o;
    }

    public SceneObject Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Node.Position = position;
        var sphere = new SphereCollider();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        o.AddComponent(sphere);
        return o;
    }

    public static RigidBody AddBody(SceneObject o, float mass = 1f, bool kinematic = false)
    {
        var rb = new RigidBody();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        o.AddComponent(rb);
        return rb;
    }

    /// <summary>A flat terrain of <paramref name="size"/> metres square centred on the origin at height <paramref name="height"/>.</summary>
    public TerrainCollider Ground(float size = 40f, float height = 0f)
    {
        var o = new SceneObject("Ground");
        // The grid grows from the node towards +X and +Z, so the node sits at the low corner: a
        // size of 40 puts it at -20 and the far edge at +20.
        o.Node.Position = new Vector3(-size / 2f, 0f, -size / 2f);
        var terrain = o.AddComponent<TerrainCollider>();
        int samples = 9;
        var heights = new float[samples * samples];
        Array.Fill(heights, height);
        // Nine samples along a side enclose eight cells, so a size of 40 gives cells of 5.
        terrain.CellSize = size / (samples - 1);
        terrain.SetHeights(heights, samples, samples);
        return terrain;
    }

    public void Dispose()
    {
        Host.Dispose();
        // Clean-up is best effort: a locked or missing folder must not fail a test.
        // DirectoryNotFoundException is an IOException, so a folder that was never created is
        // covered too.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
