using Fernback.Engine.Objects;

namespace Fernback.Game.Scenery;

/// <summary>
/// Turns its object in small steady steps: every <see cref="StepSeconds"/> of game time its local Euler angles
/// grow by (<see cref="x"/>, <see cref="y"/>, <see cref="z"/>) degrees. The steps run on the engine's repeating
/// invocation, which catches up after a long frame (several steps in one frame), so the turning speed does not
/// depend on the frame rate; being game time, it follows the time scale and stands still while the game is paused.
/// </summary>
public sealed class SkyboxRotator : Behaviour
{
    public const float StepSeconds = 0.015f;

    public float x;
    public float y;
    public float z;

    protected override void OnEnabled() => InvokeRepeating(nameof(Rotate), 0f, StepSeconds);

    protected override void OnDisabled() => CancelInvoke();

    private void Rotate() => Node.LocalEulerDegrees += new System.Numerics.Vector3(x, y, z);
}
