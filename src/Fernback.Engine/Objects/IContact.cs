namespace Fernback.Engine.Objects;

/// <summary>
/// What a trigger contact reports about the other side: its collider's object, tag and layer.
/// The physics module implements it with its collider type.
/// </summary>
public interface IContact
{
    SceneObject Object { get; }
    string Tag => Object.Tag;
    int Layer => Object.Layer;
}
