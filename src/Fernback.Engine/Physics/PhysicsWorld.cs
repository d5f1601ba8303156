using System.Numerics;
using System.Runtime.CompilerServices;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Frame;
using Fernback.Engine.Objects;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JMotionType = Jitter2.Dynamics.MotionType;
using JMassMode = Jitter2.Dynamics.MassInertiaUpdateMode;
using JSymmetricMatrix = Jitter2.LinearMath.JSymmetricMatrix;
using JWorld = Jitter2.World;

namespace Fernback.Engine.Physics;

/// <summary>
/// The physics of one runtime, over Jitter2: add it with <c>runtime.AddSystem(new PhysicsWorld())</c>.
/// Rigid bodies, colliders and joints join it while they are enabled. Each fixed step it reads the
/// poses of static and kinematic bodies from their nodes, applies the forces gathered since the last
/// step, simulates, writes the poses of dynamic bodies back to their nodes and reports new trigger contacts.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    /// <summary>A kinematic body that jumps further than this in one step is moved there, not swept.</summary>
    private const float TeleportDistance = 5f;

    private static readonly ConditionalWeakTable<Runtime, object> warnedNoWorld = new();

    private readonly JWorld world = new();
    private readonly ContactFilter filter;
    private readonly TriggerTracker triggers;
    private readonly SolidContactTracker solids;
    private readonly ColliderGrid grid = new();
    private readonly List<ColliderGrid.Entry> terrains = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<PhysicsBody> dynamicBodies = new();
    private readonly Dictionary<RigidBody, PhysicsBody> bodyOf = new();
    private readonly List<Joint> joints = new();
    private bool dynamicOrderDirty;
    private Runtime? runtime;

    public PhysicsWorld()
    {
        world.Gravity = new JVector(0f, -9.81f, 0f);
        solids = new SolidContactTracker(this);
        filter = new ContactFilter(LayerCollisions, solids);
        world.BroadPhaseFilter = filter;
        world.NarrowPhaseFilter = filter;
        triggers = new TriggerTracker(this);
        InitQueries();
    }

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set
        {
            if (float.IsFinite(value.X + value.Y + value.Z)) world.Gravity = value;
            else Log?.Warning($"Physics: gravity {value} is not a number; it stays {Gravity}.");
        }
    }

    /// <summary>Bodies in the simulation: one per rigid body, one per static collider or character controller.</summary>
    public int BodyCount => bodies.Count;

    public int ColliderCount { get; private set; }

    /// <summary>Which layers collide with which; every pair does until changed.</summary>
    public LayerCollisionMatrix LayerCollisions { get; } = new();

    /// <summary>Whether the two colliders touched (solid) or overlapped (one a trigger) after the last step.</summary>
    public bool AreTouching(Collider a, Collider b) => solids.AreTouching(a, b) || triggers.AreTouching(a, b);

    internal List<PhysicsBody> Bodies => bodies;

    /// <summary>Joints that currently hold their bodies together.</summary>
    public int FormedJointCount
    {
        get
        {
            int n = 0;
            foreach (var j in joints)
                if (j.IsFormed) n++;
            return n;
        }
    }

    internal GameLog? Log => runtime?.Log;
    internal JWorld Jitter => world;

    void IEngineSystem.Attach(Runtime owner) => runtime = owner;

    /// <summary>After the frame's physics steps: where each simulated body is drawn between its last two steps.</summary>
    void IEngineSystem.BeforeFrame() => PlaceDrawPoses(runtime?.Time.PhysicsStepFraction ?? 1f);

    /// <summary>
    /// Gives every interpolated simulated body the drawing pose a fraction <paramref name="fraction"/> of the way from
    /// its pose before the last step to its pose after it (the exact pose stays on the node).
    /// </summary>
    internal void PlaceDrawPoses(float fraction)
    {
        foreach (var pb in dynamicBodies)
        {
            var rb = pb.Component!;
            var node = pb.Node;
            var exactPosition = (Vector3)pb.Body.Position;
            var exactRotation = (Quaternion)pb.Body.Orientation;
            if (!rb.Interpolate || fraction >= 1f || (pb.PreviousPosition == exactPosition && pb.PreviousRotation == exactRotation))
            {
                node.ClearDrawPose();
                continue;
            }
            var position = Vector3.Lerp(pb.PreviousPosition, exactPosition, fraction);
            var rotation = Quaternion.Slerp(pb.PreviousRotation, exactRotation, fraction);
            node.SetDrawPose(position, rotation);
        }
    }

    /// <summary>The physics world of the component's runtime; warns once per runtime when there is none.</summary>
    internal static PhysicsWorld? Of(Component component)
    {
        var rt = component.Object?.Runtime ?? Runtime.Current;
        if (rt == null) return null;
        var found = rt.GetSystem<PhysicsWorld>();
        if (found == null && !warnedNoWorld.TryGetValue(rt, out _))
        {
            warnedNoWorld.Add(rt, new object());
            rt.Log.Warning("No physics world is running: rigid bodies, colliders and joints do nothing. Add a PhysicsWorld system to the runtime.");
        }
        return found;
    }

    /// <summary>One fixed step of <paramref name="step"/> seconds.</summary>
    public void PhysicsStep(float step)
    {
        if (!(step > 0f) || !float.IsFinite(step)) return;
        FormPendingJoints();
        ReadPoses(step);
        ApplyForces(step);
        KeepStartPoses();
        solids.BeginStep();
        world.Step(step, multiThread: false);
        WritePoses();
        foreach (var pb in bodies)
            if (pb.Motion != BodyMotion.Static) Rebin(pb);
        triggers.Update();
        solids.EndStep();
    }

    // ---- registration ------------------------------------------------------------------------

    internal void AddRigidBody(RigidBody rb)
    {
        if (rb.World != null) return;
        rb.World = this;
        var body = world.CreateRigidBody();
        body.Position = rb.Node.Position;
        body.Orientation = rb.Node.Rotation;
        var pb = new PhysicsBody(body, rb, null);
        rb.Body = pb;
        bodyOf[rb] = pb;
        bodies.Add(pb);
        ApplyMotion(pb);
        UpdateMass(pb);
        var (linear, angular) = rb.StoredVelocity;
        if (pb.Motion == BodyMotion.Dynamic)
        {
            body.Velocity = linear;
            body.AngularVelocity = angular;
        }
        MarkSynced(pb);

        // Colliders already in the world that belong to this body now move over to it.
        foreach (var c in rb.Object.GetComponentsInChildren<Collider>())
            if (c.World == this && c.Owner != pb && RigidBodyFor(c) == rb) ReAdd(c);
        FormPendingJoints();
    }

    internal void RemoveRigidBody(RigidBody rb)
    {
        if (rb.World != this || !bodyOf.TryGetValue(rb, out var pb)) return;
        rb.StoredVelocity = (pb.Body.Velocity, pb.Body.AngularVelocity);
        BreakJointsOf(pb);
        var attached = pb.Colliders.ToArray();
        foreach (var c in attached) Detach(c);
        world.Remove(pb.Body);
        bodies.Remove(pb);
        if (dynamicBodies.Remove(pb)) dynamicOrderDirty = true;
        bodyOf.Remove(rb);
        rb.Body = null;
        rb.World = null;
        // Colliders that stay enabled fall back to a parent body or become static.
        foreach (var c in attached)
        {
            c.World = null;
            ColliderCount--;
            if (c.IsActiveAndEnabled && !c.IsDestroyed) AddCollider(c);
        }
    }

    internal void AddCollider(Collider c)
    {
        if (c.World != null) return;
        c.World = this;
        ColliderCount++;
        var rb = RigidBodyFor(c);
        PhysicsBody owner;
        if (rb != null)
        {
            owner = bodyOf[rb];
        }
        else
        {
            var body = world.CreateRigidBody();
            body.Position = c.Node.Position;
            body.Orientation = c.Node.Rotation;
            owner = new PhysicsBody(body, null, c);
            bodies.Add(owner);
            ApplyMotion(owner);
            MarkSynced(owner);
        }
        Attach(c, owner);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        c.World = null;
        ColliderCount--;
    }

    internal void RebuildCollider(Collider c) => ReAdd(c);

    private void ReAdd(Collider c)
    {
        RemoveCollider(c);
        AddCollider(c);
    }

    /// <summary>
    /// The nearest rigid body in the world on the collider's object or above it. Controllers have a body of
    /// their own; triangle meshes and terrains are always static scenery (they have no volume to weigh).
    /// </summary>
    private RigidBody? RigidBodyFor(Collider c)
    {
        if (c is CharacterController or MeshCollider or TerrainCollider) return null;
        for (var node = c.Node; node != null; node = node.Parent)
            foreach (var component in node.Object.Components)
                if (component is RigidBody rb && rb.World == this && bodyOf.ContainsKey(rb)) return rb;
        return null;
    }

    private void Attach(Collider c, PhysicsBody owner)
    {
        c.Owner = owner;
        owner.Colliders.Add(c);

        var ownerNode = owner.Node;
        var inverse = Quaternion.Conjugate(owner.Component != null ? ownerNode.Rotation : c.Node.Rotation);
        var offset = owner.OwnCollider == c ? Vector3.Zero : Vector3.Transform(c.Node.Position - ownerNode.Position, inverse);
        var rotation = owner.OwnCollider == c ? Quaternion.Identity : Quaternion.Normalize(inverse * c.Node.Rotation);
        var sink = new ShapeSink(c.Shapes, c.Node.LossyScale, offset, rotation, Log, $"'{c.Object.Name}' ({c.GetType().Name})");
        try
        {
            c.BuildShapes(sink);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log?.Warning($"{sink.Owner}: its shape could not be built ({e.Message}); the collider has no shape.");
            c.Shapes.Clear();
        }

        foreach (var shape in c.Shapes)
        {
            owner.Body.AddShape(shape, JMassMode.Preserve);
            owner.AddShape(shape, c);
            if (c.IsTrigger) filter.AddTrigger(shape);
            // A terrain is cast against through its height grid, as one entry outside the columns.
            if (c is TerrainCollider) continue;
            var entry = new ColliderGrid.Entry(shape, c);
            c.GridEntries.Add(entry);
            grid.Add(entry);
        }
        if (c is TerrainCollider && c.Shapes.Count > 0)
        {
            var whole = new ColliderGrid.Entry(c.Shapes[0], c);
            c.GridEntries.Add(whole);
            terrains.Add(whole);
        }
        if (c.IsTrigger) triggers.Add(c);
        if (owner.Component != null) UpdateMass(owner);
    }

    private void Detach(Collider c)
    {
        var owner = c.Owner;
        if (owner == null) return;
        foreach (var shape in c.Shapes)
        {
            owner.Body.RemoveShape(shape, JMassMode.Preserve);
            owner.RemoveShape(shape);
            filter.RemoveTrigger(shape);
        }
        c.Shapes.Clear();
        if (c is TerrainCollider) terrains.RemoveAll(e => e.Collider == c);
        else
            foreach (var entry in c.GridEntries) grid.Remove(entry);
        c.GridEntries.Clear();
        owner.Colliders.Remove(c);
        triggers.Remove(c);
        solids.Remove(c);
        c.Owner = null;
        if (owner.OwnCollider == c)
        {
            world.Remove(owner.Body);
            bodies.Remove(owner);
        }
        else if (owner.Component != null)
        {
            UpdateMass(owner);
        }
    }

    internal void OnMotionChanged(RigidBody rb)
    {
        if (!bodyOf.TryGetValue(rb, out var pb)) return;
        ApplyMotion(pb);
        MarkSynced(pb);
    }

    internal void OnMassChanged(RigidBody rb)
    {
        if (bodyOf.TryGetValue(rb, out var pb)) UpdateMass(pb);
    }

    internal void SetVelocity(RigidBody rb, Vector3? velocity, Vector3? angularVelocity)
    {
        if (!bodyOf.TryGetValue(rb, out var pb) || pb.Motion != BodyMotion.Dynamic) return;
        if (velocity is { } v) pb.Body.Velocity = v;
        if (angularVelocity is { } w) pb.Body.AngularVelocity = w;
        pb.Body.SetActivationState(true);
    }

    private void ApplyMotion(PhysicsBody pb)
    {
        var motion = pb.Motion;
        pb.Body.MotionType = motion switch
        {
            BodyMotion.Static => JMotionType.Static,
            BodyMotion.Kinematic => JMotionType.Kinematic,
            _ => JMotionType.Dynamic,
        };
        pb.Body.AffectedByGravity = pb.Component?.UseGravity ?? false;
        bool isDynamic = motion == BodyMotion.Dynamic;
        if (isDynamic && !dynamicBodies.Contains(pb))
        {
            dynamicBodies.Add(pb);
            dynamicOrderDirty = true;
        }
        else if (!isDynamic && dynamicBodies.Remove(pb))
        {
            dynamicOrderDirty = true;
        }
        if (isDynamic) pb.Body.SetActivationState(true);
    }

    private void UpdateMass(PhysicsBody pb)
    {
        if (pb.Component == null) return;
        try
        {
            pb.Body.SetMassInertia(pb.Component.Mass);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Degenerate shapes (flat boxes, say) give no usable inertia; a plain one keeps the body moving.
            Log?.Warning($"'{pb.Node.Object.Name}' (RigidBody): its shapes give no usable inertia ({e.Message}); a simple one is used.");
            var inertia = JSymmetricMatrix.Identity;
            pb.Body.SetMassInertia(in inertia, pb.Component.Mass, setAsInverse: false);
        }
    }

    private static void MarkSynced(PhysicsBody pb)
    {
        pb.SyncedVersion = PhysicsBody.ChainVersion(pb.Node);
        pb.SyncedPosition = pb.Node.Position;
        pb.SyncedRotation = pb.Node.Rotation;
        pb.PreviousPosition = pb.Body.Position;
        pb.PreviousRotation = pb.Body.Orientation;
    }

    // ---- the step ----------------------------------------------------------------------------

    private void ReadPoses(float dt)
    {
        foreach (var pb in bodies)
        {
            var node = pb.Node;
            int version = PhysicsBody.ChainVersion(node);
            bool moved = version != pb.SyncedVersion;
            if (moved)
            {
                pb.SyncedVersion = version;
                pb.SyncedPosition = node.Position;
                pb.SyncedRotation = node.Rotation;
            }
            switch (pb.Motion)
            {
                case BodyMotion.Static:
                    if (moved)
                    {
                        Teleport(pb);
                        Rebin(pb);
                    }
                    break;
                case BodyMotion.Kinematic:
                    DriveTo(pb, dt);
                    break;
                case BodyMotion.Dynamic:
                    // Game code moved a simulated body: it jumps there.
                    if (moved) Teleport(pb);
                    break;
            }
        }
    }

    private void Rebin(PhysicsBody pb)
    {
        foreach (var c in pb.Colliders)
            if (c is not TerrainCollider)
                foreach (var entry in c.GridEntries) grid.Refresh(entry);
    }

    private static void Teleport(PhysicsBody pb)
    {
        pb.Body.Position = pb.SyncedPosition;
        pb.Body.Orientation = pb.SyncedRotation;
        pb.PreviousPosition = pb.SyncedPosition;
        pb.PreviousRotation = pb.SyncedRotation;
    }

    /// <summary>Gives a kinematic body the velocities that bring it to its node's pose within the step, so it pushes what it meets.</summary>
    private static void DriveTo(PhysicsBody pb, float dt)
    {
        var body = pb.Body;
        var delta = pb.SyncedPosition - (Vector3)body.Position;
        var turn = pb.SyncedRotation * Quaternion.Conjugate(body.Orientation);
        if (turn.W < 0f) turn = Quaternion.Negate(turn);
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            Teleport(pb);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        body.Velocity = delta / dt;
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sine = axis.Length();
        if (sine < 1e-7f)
        {
            body.AngularVelocity = JVector.Zero;
            return;
        }
        float angle = 2f * MathF.Atan2(sine, turn.W);
        body.AngularVelocity = axis / sine * (angle / dt);
    }

    private void KeepStartPoses()
    {
        foreach (var pb in bodies)
        {
            if (pb.Motion == BodyMotion.Static) continue;
            pb.PreviousPosition = pb.Body.Position;
            pb.PreviousRotation = pb.Body.Orientation;
        }
    }

    private void ApplyForces(float dt)
    {
        foreach (var pb in dynamicBodies)
        {
            var rb = pb.Component!;
            var body = pb.Body;
            body.Damping = (DampingPerStep(rb.Drag, dt), DampingPerStep(rb.AngularDrag, dt));
            if (!rb.HasPendingForces) continue;

            float inverseMass = 1f / body.Mass;
            var dv = (rb.PendingForce * dt + rb.PendingImpulse) * inverseMass + rb.PendingAcceleration * dt + rb.PendingVelocityChange;
            var angularImpulse = rb.PendingTorque * dt + rb.PendingAngularImpulse;
            var dw = WorldInverseInertia(body, angularImpulse) + rb.PendingAngularAcceleration * dt + rb.PendingAngularVelocityChange;
            rb.ClearForces();
            body.Velocity = (Vector3)body.Velocity + dv;
            body.AngularVelocity = (Vector3)body.AngularVelocity + dw;
            body.SetActivationState(true);
        }
        // Kinematic bodies ignore forces; drop what they were given.
        foreach (var pb in bodies)
            if (pb.Component is { HasPendingForces: true } rb && pb.Motion != BodyMotion.Dynamic) rb.ClearForces();
    }

    private static float DampingPerStep(float dragPerSecond, float dt)
    {
        float k = dragPerSecond * dt;
        return Math.Clamp(k / (1f + k), 0f, 1f);
    }

    private static Vector3 WorldInverseInertia(Jitter2.Dynamics.RigidBody body, Vector3 worldVector)
    {
        JVector v = worldVector;
        var orientation = body.Orientation;
        var local = JVector.ConjugatedTransform(in v, in orientation);
        var inverse = body.InverseInertia;
        var scaled = JVector.Transform(in local, in inverse);
        return JVector.Transform(in scaled, in orientation);
    }

    private void WritePoses()
    {
        if (dynamicOrderDirty)
        {
            dynamicBodies.Sort((a, b) => PhysicsBody.Depth(a.Node).CompareTo(PhysicsBody.Depth(b.Node)));
            dynamicOrderDirty = false;
        }
        // Parents first, so a child's world pose is written after its parent moved.
        foreach (var pb in dynamicBodies)
        {
            var node = pb.Node;
            var position = (Vector3)pb.Body.Position;
            var rotation = (Quaternion)pb.Body.Orientation;
            if (position != pb.SyncedPosition || rotation != pb.SyncedRotation)
            {
                node.Position = position;
                node.Rotation = rotation;
                pb.SyncedPosition = position;
                pb.SyncedRotation = rotation;
            }
            pb.SyncedVersion = PhysicsBody.ChainVersion(node);
        }
    }

    // ---- contacts ---------------------------------------------------------------------------

    internal static Collider? ColliderOf(RigidBodyShape shape) => (shape.RigidBody?.Tag as PhysicsBody)?.ColliderOf(shape);

    private enum ContactKind { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    // A behaviour's contact step may cause another delivery (a controller moved from OnCollisionEnter reports its
    // hits at once), so each delivery takes a list of its own from this pool.
    private readonly Stack<List<Behaviour>> spareTargets = new();

    /// <summary>Hands a new trigger contact to the behaviours of <paramref name="self"/>'s object and of its rigid body's object.</summary>
    internal void Deliver(Collider self, Collider other) => Deliver(self, ContactKind.TriggerEnter, other, default);

    internal void DeliverTriggerExit(Collider self, Collider other) => Deliver(self, ContactKind.TriggerExit, other, default);

    internal void DeliverCollision(Collider self, in Collision collision, bool entered) =>
        Deliver(self, entered ? ContactKind.CollisionEnter : ContactKind.CollisionExit, collision.Collider, collision);

    private void Deliver(Collider self, ContactKind kind, Collider other, in Collision collision)
    {
        if (runtime == null) return;
        var targets = RentTargets();
        AddBehaviours(targets, self.Object);
        var rbObject = self.AttachedRigidBody?.Object;
        if (rbObject != null && rbObject != self.Object) AddBehaviours(targets, rbObject);
        var lifecycle = runtime.Lifecycle;
        foreach (var b in targets)
        {
            switch (kind)
            {
                case ContactKind.TriggerEnter: lifecycle.DeliverTrigger(b, other); break;
                case ContactKind.TriggerExit: lifecycle.DeliverTriggerExit(b, other); break;
                default: lifecycle.DeliverCollision(b, collision, kind == ContactKind.CollisionEnter); break;
            }
        }
        ReturnTargets(targets);
    }

    /// <summary>Tells the behaviours on a controller's object what its move ran into.</summary>
    internal void DeliverControllerHit(CharacterController controller, in ControllerColliderHit hit)
    {
        if (runtime == null) return;
        var targets = RentTargets();
        AddBehaviours(targets, controller.Object);
        foreach (var b in targets) runtime.Lifecycle.DeliverControllerHit(b, hit);
        ReturnTargets(targets);
    }

    private List<Behaviour> RentTargets() => spareTargets.Count > 0 ? spareTargets.Pop() : new List<Behaviour>();

    private void ReturnTargets(List<Behaviour> targets)
    {
        targets.Clear();
        spareTargets.Push(targets);
    }

    private static void AddBehaviours(List<Behaviour> targets, SceneObject obj)
    {
        foreach (var component in obj.Components)
            if (component is Behaviour b) targets.Add(b);
    }

    public void Dispose() => world.Dispose();
}
