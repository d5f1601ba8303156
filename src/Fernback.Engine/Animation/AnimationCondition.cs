/*
 * Holds one parameter test as plain data; the controller takes a transition only when all its
 * conditions pass.
 */
namespace Fernback.Engine.Animation;

/// <summary>One test of a transition: a parameter compared with a threshold.</summary>
public readonly record struct AnimationCondition(string Parameter, AnimationConditionMode Mode, float Threshold = 0f)
{
    /// <summary>
    /// The threshold is a float, so integers beyond 16777216 can round: 16777217 also matches
    /// 16777216.
    /// </summary>
    public static AnimationCondition IntEquals(string parameter, int value) => new(parameter, AnimationConditionMode.Equals, value);
    public static AnimationCondition Greater(string parameter, float value) => new(parameter, AnimationConditionMode.Greater, value);
    public static AnimationCondition Less(string parameter, float value) => new(parameter, AnimationConditionMode.Less, value);
    /// <summary>
    /// Threshold stays 0 and goes unread; any nonzero value passes.
    /// </summary>
    public static AnimationCondition IsTrue(string parameter) => new(parameter, AnimationConditionMode.True);
    public static AnimationCondition IsFalse(string parameter) => new(parameter, AnimationConditionMode.False);
}
