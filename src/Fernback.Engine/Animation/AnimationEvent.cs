namespace Fernback.Engine.Animation;

/// <summary>
/// A clip's named moment as a controller crossed it: the event's name, the state and clip that played it,
/// the moment's normalised time within the clip, and the state's weight in the pose then (below 1 during a
/// cross-fade: a behaviour that wants only the dominant state's footsteps can skip weights under 0.5).
/// </summary>
public readonly record struct AnimationEvent(string Name, string StateName, string ClipName, float NormalizedTime, float Weight, AnimationController Controller);
