using Fernback.Engine.Objects;

namespace Fernback.Game.Scenery;

/// <summary>A scratch holder of authored lists and values kept on test set-ups; it does nothing at run time.</summary>
public sealed class zzzTest : Behaviour
{
    public List<SceneObject> targets = [];
    public List<int> numbers = [];
    public float value;
    public string text = "";
}
