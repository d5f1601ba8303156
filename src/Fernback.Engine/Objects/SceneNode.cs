using System.Numerics;

namespace Fernback.Engine.Objects;

/// <summary>
/// The pose of a scene object: local position, rotation and scale relative to its parent,
/// and the ordered list of children. World values are derived on demand.
/// </summary>
public sealed class SceneNode
{
    private readonly List<SceneNode> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal SceneNode(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public SceneNode? Parent { get; private set; }
    public IReadOnlyList<SceneNode> Children => children;
    public int ChildCount => children.Count;

    /// <summary>Bumped on every pose change of this node; world caches compare against it.</summary>
    internal int Version { get; private set; }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    public Vector3 LocalEulerDegrees
    {
        get => EulerMath.ToEulerDegrees(localRotation);
        set => LocalRotation = EulerMath.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.WorldMatrix);
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerDegrees
    {
        get => EulerMath.ToEulerDegrees(Rotation);
        set => Rotation = EulerMath.FromEulerDegrees(value);
    }

    /// <summary>Scale along the world axes, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    /// <summary>The node's forward axis (+Z) in the world.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = EulerMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the node so its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(direction, up);
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = localRotation * EulerMath.FromEulerDegrees(eulerDegrees);

    /// <summary>
    /// Moves this node under <paramref name="parent"/> (or to the root when null), appended as the
    /// last child. With <paramref name="keepWorldPose"/> the world pose stays where it was.
    /// </summary>
    public void SetParent(SceneNode? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant.");

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);

        if (keepWorldPose)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }
        Touch();
        Object.OnParentChanged();
    }

    public SceneNode GetChild(int index) => children[index];

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Play").</summary>
    public SceneNode? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneNode? next = null;
            foreach (var child in node.children)
                if (child.Object.Name == part) { next = child; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Depth-first search of the whole subtree (this node excluded) by name.</summary>
    public SceneNode? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.Object.Name == name) return child;
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(SceneNode ancestor)
    {
        for (var p = Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    public SceneNode Root
    {
        get
        {
            var node = this;
            while (node.Parent != null) node = node.Parent;
            return node;
        }
    }

    internal void DetachChildForDestroy(SceneNode child) => children.Remove(child);

    // ---- drawing pose ------------------------------------------------------------------------
    // Physics runs on a fixed step; between steps a simulated body is drawn where it would be at the
    // frame's moment, not where the last step left it. The node's own pose stays the exact physics pose:
    // only drawing reads this correction, and only while the node has not been moved since it was set.

    private Matrix4x4 drawCorrection = Matrix4x4.Identity;
    private int drawCorrectionVersion = -1;

    /// <summary>Draw this node (and its subtree) at <paramref name="position"/>, <paramref name="rotation"/> until it next moves.</summary>
    internal void SetDrawPose(Vector3 position, Quaternion rotation)
    {
        var exactPosition = Position;
        var exactRotation = Rotation;
        drawCorrection = Matrix4x4.CreateTranslation(-exactPosition)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(exactRotation))
            * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(position);
        drawCorrectionVersion = Version;
    }

    internal void ClearDrawPose() => drawCorrectionVersion = -1;

    private bool HasDrawCorrection => drawCorrectionVersion == Version;

    /// <summary>
    /// The world matrix to draw with: <see cref="WorldMatrix"/>, carried along with the drawing pose of the nearest
    /// simulated body at or above this node (physics bodies are drawn between their steps, see <c>RigidBody.Interpolate</c>).
    /// </summary>
    public Matrix4x4 DrawMatrix
    {
        get
        {
            var world = WorldMatrix;
            for (var n = this; n != null; n = n.Parent)
                if (n.HasDrawCorrection) return world * n.drawCorrection;
            return world;
        }
    }

    /// <summary>The position to draw at (see <see cref="DrawMatrix"/>).</summary>
    public Vector3 DrawPosition => DrawMatrix.Translation;

    /// <summary>The rotation to draw with (see <see cref="DrawMatrix"/>).</summary>
    public Quaternion DrawRotation
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
            {
                if (!n.HasDrawCorrection) continue;
                return Matrix4x4.Decompose(DrawMatrix, out _, out var r, out _) ? Quaternion.Normalize(r) : Rotation;
            }
            return Rotation;
        }
    }

    private void Touch() => Version++;

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
