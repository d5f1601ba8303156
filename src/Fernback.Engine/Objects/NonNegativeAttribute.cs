namespace Fernback.Engine.Objects;

/// <summary>
/// Marks a number or vector field that can never be negative (a size, a count, a radius), so the
/// inspector refuses a negative value. Fields whose name ends in a size word are treated alike without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NonNegativeAttribute : Attribute;
