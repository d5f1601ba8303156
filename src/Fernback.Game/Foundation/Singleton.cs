using Fernback.Engine;
using Fernback.Engine.Objects;
using Fernback.Engine.Scenes;

namespace Fernback.Game.Foundation;

/// <summary>
/// Base of the scene managers: <see cref="Instance"/> finds the active <typeparamref name="T"/> of the
/// loaded scenes on every read, or creates one on an object named after the type. Nothing is kept
/// across scene loads, so a reference from an earlier scene or a destroyed component is never returned.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Component, new()
{
    // The last component found or created; refreshed on every read, so it is never trusted on its own.
    private static T? _instance;

    /// <summary>
    /// The scene's <typeparamref name="T"/>, its creation step already run; created when there is none.
    /// While a scene is being built, that scene's own <typeparamref name="T"/> (one per scene, built or not).
    /// </summary>
    public static T Instance
    {
        get
        {
            var runtime = Runtime.Current ?? throw new InvalidOperationException($"{typeof(T).Name}.Instance was read with no runtime running.");
            if (runtime.Scenes.Building is { } building)
            {
                _instance = InSceneBeingBuilt(runtime, building);
                return _instance;
            }
            // The engine's per-type registry makes this search cheap and skips destroyed components
            // and those of unloaded scenes.
            _instance = runtime.FindFirst<T>();
            if (_instance == null)
            {
                var holder = new SceneObject(typeof(T).Name);
                _instance = holder.AddComponent<T>();
            }
            return _instance;
        }
        set => _instance = value;
    }

    // The runtime's search sees only activated scenes, and a scene in the making runs no steps yet: find
    // or create the component there and run its creation (for the save manager, loading the record) now,
    // so the build and the scene it becomes share one ready component.
    private static T InSceneBeingBuilt(Runtime runtime, Scene building)
    {
        var found = building.FindFirst<T>() ?? new SceneObject(typeof(T).Name, building).AddComponent<T>();
        runtime.Lifecycle.CreateWhileBuilding(found);
        return found;
    }
}
