using Fernback.Engine.Objects;

namespace Fernback.Engine.Animation;

/// <summary>A motion of several bones over time, played looping or once; shared by every controller that uses it.</summary>
public sealed class AnimationClip : Asset
{
    private readonly List<BoneCurve> curves = new();
    private readonly List<AnimationClipEvent> events = new();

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

    /// <summary>Named moments of the clip, in order of their normalised time.</summary>
    public IReadOnlyList<AnimationClipEvent> Events => events;

    /// <summary>
    /// Marks a named moment (a footstep, a bite, a reload) at <paramref name="normalizedTime"/> (0 = start, 1 = end) of the
    /// clip. Controllers playing the clip tell the behaviours on their object each time the moment is crossed.
    /// </summary>
    public AnimationClip AddEvent(string eventName, float normalizedTime)
    {
        if (string.IsNullOrEmpty(eventName)) throw new ArgumentException("An animation event needs a name.", nameof(eventName));
        if (!(normalizedTime >= 0f && normalizedTime <= 1f)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An animation event lies between 0 (start) and 1 (end) of its clip.");
        int at = events.Count;
        while (at > 0 && events[at - 1].NormalizedTime > normalizedTime) at--;
        events.Insert(at, new AnimationClipEvent(eventName, normalizedTime));
        return this;
    }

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
