using Fernback.Engine.Frame;

namespace Fernback.Engine.Cameras;

/// <summary>The running cameras and the one that draws the world; joins the runtime the first time a camera asks for it.</summary>
public sealed class CameraSystem : IEngineSystem
{
    private readonly List<Camera> cameras = new();

    public static CameraSystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<CameraSystem>();
        if (system is null)
        {
            system = new CameraSystem();
            runtime.AddSystem(system);
        }
        return system;
    }

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>
    /// The highest-priority running camera that draws the window (not into a texture); among equals the one enabled
    /// last. Null when none runs.
    /// </summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in cameras)
                if (camera.targetTexture is null && (best is null || camera.priority >= best.priority)) best = camera;
            return best;
        }
    }

    internal void Add(Camera camera)
    {
        cameras.Remove(camera);
        cameras.Add(camera);
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);
}
