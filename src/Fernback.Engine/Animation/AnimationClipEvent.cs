namespace Fernback.Engine.Animation;

/// <summary>A named moment of a clip, at a normalised time from 0 (start) to 1 (end).</summary>
public readonly record struct AnimationClipEvent(string Name, float NormalizedTime);
