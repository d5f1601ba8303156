namespace Fernback.Engine.Objects;

/// <summary>Marks a non-public field as authored: template copies carry its value over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute;

/// <summary>Marks a public field or property as runtime state: template copies leave it at its constructor value.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotAuthoredAttribute : Attribute;
