/*
 * Feeds unusable input to physics queries, colliders and the character controller, and checks that
 * the engine answers with one readable warning and keeps working. The rows of Cases select a
 * branch of the switch and name a text the warning must contain. After the branch, shared checks
 * look at the log and cast an ordinary ray at a wall built beforehand.
 */
using System.Numerics;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;

namespace Fernback.Engine.Tests.Physics;

public class BadInputTests
{
    /// <summary>
    /// The first string must match a case label exactly: a label without a case would run nothing,
    /// and the test would then fail for want of a warning.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "zero-length ray", "zero length" },
        { "ray of no length", "must be positive" },
        { "NaN direction", "not a number" },
        { "negative radius", "radius" },
        { "empty height grid", "height grid is empty" },
        { "mesh without vertices", "no vertices" },
        { "NaN move", "not a number" },
        { "zero-length ray against one collider", "zero length" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_input_logs_one_clear_line_and_breaks_nothing(string input, string expected)
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("Wall", new Vector3(0, 0, 5), Vector3.One).GetComponent<BoxCollider>()!;
        var controller = new SceneObject("Walker").AddComponent<CharacterController>();
        // Drops what the setup logged, so the error check at the end sees only lines from here on.
        scene.Lines.Clear();

        switch (input)
        {
            case "zero-length ray":
                Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.Zero, 10f, LayerMask.Everything).HasHit);
                break;
            case "ray of no length":
                Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 0f, LayerMask.Everything).HasHit);
                break;
            case "NaN direction":
                Assert.Empty(scene.World.RaycastAll(Vector3.Zero, new Vector3(float.NaN, 0, 1), 10f, LayerMask.Everything));
                break;
            case "negative radius":
                Assert.Empty(scene.World.OverlapSphere(Vector3.Zero, -1f, LayerMask.Everything));
                break;
            case "empty height grid":
                var terrain = new TerrainCollider();
                terrain.SetHeights(Array.Empty<float>(), 0, 0);
                new SceneObject("Terrain").AddComponent(terrain);
                break;
            case "mesh without vertices":
                var mesh = new MeshCollider();
                mesh.SetMesh(Array.Empty<Vector3>(), new[] { 0, 1, 2 });
                new SceneObject("Rock").AddComponent(mesh);
                break;
            case "NaN move":
                controller.Move(new Vector3(float.NaN, 0, 0));
                // A NaN added to the position would stay there for good, so the move must be
                // refused whole and leave the walker at its starting point.
                Assert.Equal(Vector3.Zero, controller.Node.Position);
                break;
            case "zero-length ray against one collider":
                Assert.False(wall.Raycast(new Ray(Vector3.Zero, Vector3.Zero), 10f, out var hit));
                Assert.Equal(default, hit);
                break;
        }
        // Two frames, so that a warning repeated every frame would show up as a second one and
        // fail Assert.Single.
        scene.Host.Frames(2);

        var warning = Assert.Single(scene.Warnings);
        Assert.Contains(expected, warning);
        Assert.DoesNotContain(scene.Lines, l => l.level == LogLevel.Error);
        // The wall, placed before the bad input, must still be found by a normal ray.
        Assert.Equal("Wall", scene.World.Raycast(Vector3.Zero, Vector3.UnitZ).Collider?.Object.Name);
    }
}
