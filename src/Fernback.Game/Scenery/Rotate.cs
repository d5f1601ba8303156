using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Game.Scenery;

/// <summary>
/// Spins its object about the world's vertical axis at <see cref="DegreesPerSecond"/> of game time, holding the
/// tilt (x and z angles) it had when the scene started: a rifle on a turntable, a pickup catching the eye.
/// </summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;

    /// <summary>The object's world Euler angles, of which y advances; taken from the object when it starts.</summary>
    public Vector3 angle;

    protected override void OnStarted() => angle = Node.EulerDegrees;

    protected override void OnFrame()
    {
        angle.Y = (angle.Y + Runtime.Time.DeltaTime * DegreesPerSecond) % 360f;
        Node.EulerDegrees = angle;
    }
}
