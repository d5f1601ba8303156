/*
 * Sets a parameter's kind; a state's speed can follow only Float.
 */
namespace Fernback.Engine.Animation;

public enum AnimationParameterType
{
    Integer,
    Float,
    Boolean,
}
