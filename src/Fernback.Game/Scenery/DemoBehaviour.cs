using Fernback.Engine.Objects;

namespace Fernback.Game.Scenery;

/// <summary>A holder of authored lists and values for a scene's set-up notes; it does nothing at run time.</summary>
public sealed class DemoBehaviour : Behaviour
{
    public List<SceneObject> objects = [];
    public List<string> labels = [];
    public List<float> values = [];
    public int count;
    public bool flag;
}
