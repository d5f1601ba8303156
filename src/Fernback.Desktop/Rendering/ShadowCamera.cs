using System.Numerics;
using Fernback.Engine.Cameras;
using Fernback.Engine.Objects;

namespace Fernback.Desktop.Rendering;

/// <summary>
/// The sun's orthographic view over the part of the world near the camera. The box is snapped to whole
/// shadow-map texels so shadows do not shimmer as the camera moves.
/// </summary>
internal static class ShadowCamera
{
    public static (Matrix4x4 viewProj, float texelMetres, float depthRange) Fit(Vector3 sunDirection, Vector3 eye, Vector3 eyeForward, float shadowDistance, int mapSize)
    {
        var direction = sunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Camera.CreateView(Vector3.Zero, EulerMath.LookRotation(direction, up));

        float radius = MathF.Max(shadowDistance, 1f) * 0.55f;
        var flatForward = new Vector3(eyeForward.X, 0, eyeForward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.Zero;
        var centre = Vector3.Transform(eye + flatForward * radius * 0.75f, view);

        float texel = 2f * radius / mapSize;
        float cx = MathF.Floor(centre.X / texel) * texel;
        float cy = MathF.Floor(centre.Y / texel) * texel;
        float depth = radius * 3f;
        float nearDistance = -centre.Z - depth, farDistance = -centre.Z + depth;
        var projection = Orthographic(cx - radius, cx + radius, cy - radius, cy + radius, nearDistance, farDistance);
        return (view * projection, texel, farDistance - nearDistance);
    }

    /// <summary>OpenGL's orthographic projection in row-vector order.</summary>
    public static Matrix4x4 Orthographic(float l, float r, float b, float t, float n, float f) => new(
        2f / (r - l), 0, 0, 0,
        0, 2f / (t - b), 0, 0,
        0, 0, -2f / (f - n), 0,
        -(r + l) / (r - l), -(t + b) / (t - b), -(f + n) / (f - n), 1);
}
