namespace Fernback.Engine.Animation;

public enum AnimationConditionMode
{
    /// <summary>The parameter equals the threshold (integers and floats).</summary>
    Equals,
    NotEquals,
    Greater,
    Less,

    /// <summary>A boolean parameter is set.</summary>
    True,

    /// <summary>A boolean parameter is clear.</summary>
    False,
}
