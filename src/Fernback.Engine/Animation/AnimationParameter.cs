namespace Fernback.Engine.Animation;

/// <summary>A named value of a controller that its transitions test; each controller copy has its own value.</summary>
public sealed class AnimationParameter
{
    public AnimationParameter(string name, AnimationParameterType type, float defaultValue = 0f)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public AnimationParameterType Type { get; }

    /// <summary>The starting value: the number itself, rounded for integers, non-zero meaning true for booleans.</summary>
    public float DefaultValue { get; }
}
