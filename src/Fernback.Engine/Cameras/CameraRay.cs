using System.Numerics;

namespace Fernback.Engine.Cameras;

/// <summary>A half-line from a camera into the world; <see cref="Direction"/> is unit length.</summary>
public readonly record struct CameraRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
