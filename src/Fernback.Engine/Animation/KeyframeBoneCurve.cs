/*
 * Samples a bone from two independent key lists, one for rotation and one for position. Adding a
 * key keeps its list sorted by time, and the binary search behind Sample depends on that order. A
 * channel without keys leaves the caller's value untouched.
 */
using System.Numerics;

namespace Fernback.Engine.Animation;

/// <summary>A bone driven by keys: rotations are slerped and positions lerped between neighbouring keys.</summary>
public sealed class KeyframeBoneCurve : BoneCurve
{
    private readonly List<(float time, Quaternion value)> rotationKeys = new();
    private readonly List<(float time, Vector3 value)> positionKeys = new();

    public KeyframeBoneCurve(string boneName) : base(boneName) { }

    public override bool HasPosition => positionKeys.Count > 0;
    public override bool HasRotation => rotationKeys.Count > 0;

    /// <summary>The time of the last key.</summary>
    public float Duration => MathF.Max(rotationKeys.Count > 0 ? rotationKeys[^1].time : 0f, positionKeys.Count > 0 ? positionKeys[^1].time : 0f);

    public KeyframeBoneCurve AddRotationKey(float time, Quaternion rotation)
    {
        // Normalised on entry because Slerp expects unit quaternions.
        Insert(rotationKeys, (time, Quaternion.Normalize(rotation)));
        return this;
    }

    public KeyframeBoneCurve AddPositionKey(float time, Vector3 position)
    {
        Insert(positionKeys, (time, position));
        return this;
    }

    public override void Sample(float time, ref Vector3 position, ref Quaternion rotation)
    {
        if (rotationKeys.Count > 0)
        {
            Find(rotationKeys, time, out int i, out float t);
            // The fraction is 0 at the last key, so this test also keeps i + 1 inside the list.
            rotation = t <= 0f ? rotationKeys[i].value : Quaternion.Slerp(rotationKeys[i].value, rotationKeys[i + 1].value, t);
        }
        if (positionKeys.Count > 0)
        {
            Find(positionKeys, time, out int i, out float t);
            position = t <= 0f ? positionKeys[i].value : Vector3.Lerp(positionKeys[i].value, positionKeys[i + 1].value, t);
        }
    }

    /// <summary>The key at or before <paramref name="time"/> and the fraction toward the next one.</summary>
    private static void Find<T>(List<(float time, T value)> keys, float time, out int index, out float fraction)
    {
        fraction = 0f;
        if (time <= keys[0].time) { index = 0; return; }
        int last = keys.Count - 1;
        if (time >= keys[last].time) { index = last; return; }
        int lo = 0, hi = last;
        // Holds keys[lo].time <= time < keys[hi].time throughout. With keys at 0, 1, 2 and 4 and
        // time 3, lo moves 0, 1, 2 while hi stays 3, and the fraction is (3 - 2) / (4 - 2) = 0.5.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid; else hi = mid;
        }
        index = lo;
        float span = keys[hi].time - keys[lo].time;
        fraction = span > 0f ? (time - keys[lo].time) / span : 0f;
    }

    private static void Insert<T>(List<(float time, T value)> keys, (float time, T value) key)
    {
        // Searching from the end makes adding in time order cheap, and puts a key after existing
        // ones of equal time.
        int i = keys.Count;
        while (i > 0 && keys[i - 1].time > key.time) i--;
        keys.Insert(i, key);
    }
}
