using Fernback.Engine.Objects;

namespace Fernback.Engine.Animation;

/// <summary>A motion of several bones over time, played looping or once; shared by every controller that uses it.</summary>
public sealed class AnimationClip : Asset
{
    private readonly List<BoneCurve> curves = new();

    public AnimationClip(string clipName, float length, bool loop = true)
    {
        name = clipName;
        Length = MathF.Max(0f, length);
        Loop = loop;
    }

    /// <summary>Seconds of one play; a looping clip wraps after it, a one-shot holds its last pose.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<BoneCurve> Curves => curves;

    public AnimationClip Add(BoneCurve curve)
    {
        curves.Add(curve);
        return this;
    }

    /// <summary>The clip's own time for <paramref name="stateTime"/> seconds of playing.</summary>
    public float LocalTime(float stateTime)
    {
        if (Length <= 0f) return 0f;
        if (!Loop) return Math.Clamp(stateTime, 0f, Length);
        float t = stateTime % Length;
        return t < 0f ? t + Length : t;
    }
}
