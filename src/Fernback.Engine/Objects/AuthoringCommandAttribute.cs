namespace Fernback.Engine.Objects;

/// <summary>
/// Offers a public method without arguments to the inspector as a button with this label. The game
/// never calls these while playing; an author runs them to fill a component's fields from the scene.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class AuthoringCommandAttribute(string label) : Attribute
{
    public string Label { get; } = label;
}
