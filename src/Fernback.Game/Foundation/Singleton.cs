using Fernback.Engine;
using Fernback.Engine.Objects;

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
    /// The scene's <typeparamref name="T"/>; created (and its creation step run) when there is none.
    /// Read it from lifecycle steps: while a scene is still being built its objects run no steps yet.
    /// </summary>
    public static T Instance
    {
        get
        {
            var runtime = Runtime.Current ?? throw new InvalidOperationException($"{typeof(T).Name}.Instance was read with no runtime running.");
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
}
