/*
 * Builds ten jointed ragdolls above a terrain once, records the starting pose of their bodies, and
 * replays the same fall in each invocation. Part makes a body with its collider, and Socket or
 * Hinge then ties it to its parent's body. RagdollStep restores poses and velocities before
 * stepping, so it never starts from the heap the previous invocation left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fernback.Engine.Objects;
using Fernback.Engine.Physics;

namespace Fernback.Bench.Physics;

/// <summary>
/// One physics step with 10 six-part ragdolls falling at once onto a terrain. Each invocation puts the
/// ragdolls back at their drop height and runs 30 steps (half a second: the fall and the landing).
/// </summary>
[MemoryDiagnoser]
public class PhysicsRagdollBenchmarks
{
    private const int Ragdolls = 10;
    private const int StepsPerInvocation = 30;
    private const float Step = 1f / 60f;

    private PhysicsBenchScene scene = null!;
    private readonly List<(RigidBody body, Vector3 position, Quaternion rotation)> parts = new();

    [GlobalSetup]
    public void Setup()
    {
        scene = new PhysicsBenchScene();
        scene.Terrain(64f, 33);
        // The row runs from x = -13.5 to 13.5 in 3 m steps, with z alternating between 0 and 2.
        // The hills rise no higher than 0.6 m, so at 2.2 m the hips start clear of them.
        for (int i = 0; i < Ragdolls; i++) Ragdoll(new Vector3(-13.5f + i * 3f, 2.2f, (i % 2) * 2f));
        foreach (var rb in scene.Host.Runtime.FindAll<RigidBody>())
            parts.Add((rb, rb.Node.Position, rb.Node.Rotation));
        // This step comes after the poses are recorded, so the movement it causes is not part of
        // the drop pose.
        scene.World.PhysicsStep(Step);
    }

    /// <summary>A four-legged-creature ragdoll: hips, chest, head, tail and two legs.</summary>
    private static void Ragdoll(Vector3 at)
    {
        var hips = Part("Hips", at, null, o => o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.4f, 0.6f));
        var chest = Part("Chest", at + new Vector3(0, 0.1f, 0.6f), hips, o => o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.5f, 0.6f));
        var head = Part("Head", at + new Vector3(0, 0.4f, 1.2f), chest, o => o.AddComponent<SphereCollider>().Radius = 0.22f);
        var tail = Part("Tail", at + new Vector3(0, 0, -0.35f), hips, o =>
        {
            var c = o.AddComponent<CapsuleCollider>();
            c.Direction = 2; c.Radius = 0.12f; c.Height = 0.9f; c.Center = new Vector3(0, 0, -0.45f);
        });
        var legLeft = Part("LegL", at + new Vector3(-0.2f, -0.2f, 0), hips, Leg);
        var legRight = Part("LegR", at + new Vector3(0.2f, -0.2f, 0), hips, Leg);

        // Joints come after the parts because each looks up the RigidBody of the part it connects
        // to. Five joints hold the six bodies together.
        Socket(chest, hips, 30f);
        Socket(head, chest, 40f);
        Socket(tail, hips, 35f);
        Hinge(legLeft, hips);
        Hinge(legRight, hips);
    }

    private static void Leg(SceneObject o)
    {
        var c = o.AddComponent<CapsuleCollider>();
        // The centre lies half the height below the part's origin, so the leg hangs down from that
        // origin.
        c.Radius = 0.1f; c.Height = 0.7f; c.Center = new Vector3(0, -0.35f, 0);
    }

    private static SceneObject Part(string name, Vector3 position, SceneObject? parent, Action<SceneObject> shape)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Node.SetParent(parent.Node, keepWorldPose: false);
        // Set after parenting: attaching with keepWorldPose false afterwards would reinterpret a
        // position already given.
        o.Node.Position = position;
        shape(o);
        o.AddComponent<RigidBody>().Mass = 8f;
        return o;
    }

    private static void Socket(SceneObject part, SceneObject to, float swing)
    {
        var joint = part.AddComponent<BallSocketJoint>();
        joint.SwingLimit = swing;
        joint.ConnectedBody = to.GetComponent<RigidBody>();
    }

    private static void Hinge(SceneObject part, SceneObject to)
    {
        var joint = part.AddComponent<HingeJoint>();
        joint.ConnectedBody = to.GetComponent<RigidBody>();
    }

    /// <summary>
    /// Time and allocations are divided by the 30 steps, so the figure is per step and includes a
    /// thirtieth of the reset.
    /// </summary>
    [Benchmark(OperationsPerInvoke = StepsPerInvocation, Description = "Physics: one step, 10 ragdolls of 6 bodies falling")]
    public void RagdollStep()
    {
        foreach (var (body, position, rotation) in parts)
        {
            body.Node.Position = position;
            body.Node.Rotation = rotation;
            // Without zeroing both velocities, bodies would carry the speed of the last landing
            // into the next drop.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        for (int i = 0; i < StepsPerInvocation; i++) scene.World.PhysicsStep(Step);
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();
}
