using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Cameras;

/// <summary>
/// A view into the world from its object's node, looking along the node's forward axis (+Z) with its up
/// axis (+Y) up and its right axis (+X) to the right of the screen. Of the enabled cameras on active
/// objects, the one with the highest <see cref="priority"/> draws the world (ties: the latest enabled).
/// </summary>
/// <remarks>
/// Matrices follow System.Numerics' row-vector order (point × view × projection). View space has
/// x right, y up and the camera looking down −z; the projection maps depth to −1…1 (OpenGL's clip space).
/// </remarks>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 1000f;
    public float priority;
    public CameraClear clearMode = CameraClear.Sky;
    public Color backgroundColor = new(0.2f, 0.25f, 0.3f);

    /// <summary>
    /// A render-target texture (<see cref="Texture.IsRenderTarget"/>) this camera draws into instead of the window,
    /// for a picture shown in the UI; such a camera never becomes the main camera. Null: it draws the window.
    /// </summary>
    public Texture? targetTexture;

    /// <summary>The camera drawing the world in the current runtime, or null.</summary>
    public static Camera? Main => Runtime.Current?.GetSystem<CameraSystem>()?.ActiveCamera;

    /// <summary>The view drawing uses: the camera node's drawing pose (it may ride a simulated body drawn between steps).</summary>
    public Matrix4x4 ViewMatrix => CreateView(Node.DrawPosition, Node.DrawRotation);

    /// <summary>Perspective projection for a screen of the given width / height.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => CreatePerspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>The ray from the camera through a window pixel (origin top-left, y down), starting on the near plane.</summary>
    public CameraRay ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var rotation = Node.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float w = MathF.Max(screenSize.X, 1f), h = MathF.Max(screenSize.Y, 1f);
        float ndcX = 2f * screenPoint.X / w - 1f;
        float ndcY = 1f - 2f * screenPoint.Y / h;
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var direction = Vector3.Normalize(forward + right * (ndcX * tanHalf * w / h) + up * (ndcY * tanHalf));
        float toNear = nearClipPlane / Vector3.Dot(direction, forward);
        return new CameraRay(Node.Position + direction * toNear, direction);
    }

    /// <summary>A world point in window pixels (origin top-left); z is its distance in front of the camera (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        float depth = -view.Z;
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float aspect = screenSize.X / MathF.Max(screenSize.Y, 1f);
        float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = view.X / (d * tanHalf * aspect);
        float ndcY = view.Y / (d * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y, depth);
    }

    /// <summary>The view matrix of an eye at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 CreateView(Vector3 position, Quaternion rotation)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0,
            r.Y, u.Y, -f.Y, 0,
            r.Z, u.Z, -f.Z, 0,
            -Vector3.Dot(position, r), -Vector3.Dot(position, u), Vector3.Dot(position, f), 1);
    }

    public static Matrix4x4 CreatePerspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float fov = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 180f;
        float f = 1f / MathF.Tan(fov * 0.5f);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-4f), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    protected internal override void OnEnabled() => CameraSystem.Of(Runtime).Add(this);

    protected internal override void OnDisabled() => CameraSystem.Of(Runtime).Remove(this);
}
