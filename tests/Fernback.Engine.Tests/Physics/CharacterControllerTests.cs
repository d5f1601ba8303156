/*
 * Tests how a character controller stands, steps, slides and climbs, using only its Move method
 * and no simulated frames. Walker creates a controller and settles it on the ground, and Walk then
 * moves it in slices of 1/60 s. The tests compare where it ends with positions worked out from the
 * obstacle's faces, the 0.4 m radius, the 0.3 m step offset and the 45 degree slope limit.
 */
using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;

namespace Fernback.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The centre lies at half the height, so the node's position is the position of the feet. The
    /// closing move of 0.5 m down brings the walker onto ground within that reach and gives
    /// IsGrounded a move to report on.
    /// </summary>
    private static CharacterController Walker(PhysicsScene scene, Vector3 feet)
    {
        var o = new SceneObject("Walker");
        o.Node.Position = feet;
        var controller = new CharacterController { Radius = 0.4f, Height = 1.8f, StepOffset = 0.3f, SlopeLimit = 45f };
        controller.Center = new Vector3(0, 0.9f, 0);
        o.AddComponent(controller);
        controller.Move(new Vector3(0, -0.5f, 0));
        return controller;
    }

    /// <summary>
    /// Adds a constant push down of about 0.027 m to each slice (9.81 / 3600 * 10). It does not
    /// build up like a real fall, but keeps the walker pressed to the ground while it walks.
    /// </summary>
    private static void Walk(CharacterController controller, Vector3 velocity, float seconds)
    {
        for (float t = 0; t < seconds; t += Dt)
            controller.Move(velocity * Dt + new Vector3(0, -9.81f * Dt * Dt * 10f, 0));
    }

    [Fact]
    public void Stands_on_the_terrain()
    {
        using var scene = new PhysicsScene();
        scene.Ground();

        var walker = Walker(scene, new Vector3(0, 0.3f, 0));

        Assert.True(walker.IsGrounded);
        Assert.InRange(walker.Node.Position.Y, 0f, 0.05f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    public void Steps_up_a_small_ledge_but_not_a_high_one(float ledge, bool climbs)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        scene.Box("Ledge", new Vector3(4, ledge / 2f, 0), new Vector3(3, ledge, 6));
        var walker = Walker(scene, Vector3.Zero);

        // 3 m/s for 1.3 s covers about 3.9 m, which ends on top of the ledge that spans x = 2.5 to
        // 5.5.
        Walk(walker, new Vector3(3, 0, 0), 1.3f);

        if (climbs)
        {
            Assert.True(walker.Node.Position.X > 3f, $"stopped at x = {walker.Node.Position.X}");
            Assert.Equal(ledge, walker.Node.Position.Y, 1);
            Assert.True(walker.IsGrounded);
        }
        else
        {
            // The ledge's face is at 2.5 and the radius 0.4, so the centre stops at 2.1 or up to 5
            // cm before it.
            Assert.InRange(walker.Node.Position.X, 2.5f - 0.4f - 0.05f, 2.5f - 0.4f);
            Assert.InRange(walker.Node.Position.Y, -0.01f, 0.05f);
        }
    }

    [Fact]
    public void A_wall_stops_it_and_it_slides_along()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        scene.Box("Wall", new Vector3(3, 1.5f, 0), new Vector3(2, 3, 30));   // face at x = 2
        var walker = Walker(scene, Vector3.Zero);

        Walk(walker, new Vector3(3, 0, 0), 1f);
        float stoppedAt = walker.Node.Position.X;
        Assert.InRange(stoppedAt, 2f - 0.4f - 0.05f, 2f - 0.4f);
        Assert.True(walker.CollisionFlags.HasFlag(CollisionFlags.Sides) || walker.CollisionFlags.HasFlag(CollisionFlags.Below));

        Walk(walker, new Vector3(2, 0, 2), 1f);

        Assert.InRange(walker.Node.Position.X, stoppedAt - 0.01f, 2f - 0.4f);
        // One second at 2 m/s along z gives 2 m, so the wall may take the x part of the move but
        // hardly any of the z part.
        Assert.InRange(walker.Node.Position.Z, 1.8f, 2.1f);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void Walks_up_gentle_slopes_and_not_steep_ones(float degrees, bool climbs)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var ramp = scene.Box("Ramp", new Vector3(5, 0, 0), new Vector3(6, 0.2f, 6));
        ramp.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        // The ramp rises from the ground near x = 5 (its lower half is buried); re-add its collider at the new pose.
        var box = ramp.GetComponent<BoxCollider>()!;
        box.Enabled = false;
        box.Enabled = true;
        var walker = Walker(scene, Vector3.Zero);

        Walk(walker, new Vector3(2, 0, 0), 3f);

        // 6 m of walking ends at x = 6, where a 20 degree ramp is about 0.47 m high: more than a step.
        if (climbs) Assert.True(walker.Node.Position.X > 5.5f && walker.Node.Position.Y > 0.4f, $"at {walker.Node.Position}");
        else Assert.True(walker.Node.Position.X < 5f && walker.Node.Position.Y < 0.35f, $"climbed to {walker.Node.Position}");
    }
}
