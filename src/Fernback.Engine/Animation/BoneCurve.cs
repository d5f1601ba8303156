using System.Numerics;

namespace Fernback.Engine.Animation;

/// <summary>The motion of one bone node (found by name under the controller's object) over a clip's time.</summary>
public abstract class BoneCurve
{
    protected BoneCurve(string boneName) => BoneName = boneName;

    public string BoneName { get; }
    public abstract bool HasPosition { get; }
    public abstract bool HasRotation { get; }

    /// <summary>Writes the bone's local pose at <paramref name="time"/> seconds into the channels this curve drives.</summary>
    public abstract void Sample(float time, ref Vector3 position, ref Quaternion rotation);
}
