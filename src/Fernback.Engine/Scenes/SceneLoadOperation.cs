using Fernback.Engine.Routines;

namespace Fernback.Engine.Scenes;

/// <summary>
/// A background scene load: <see cref="Progress"/> climbs from 0 to 0.9 over several frames while
/// the scene builds, then the scene is activated at the end of a frame and <see cref="IsDone"/> turns true.
/// </summary>
public sealed class SceneLoadOperation : IOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>True when the load was refused (an index outside the build list); it is done at once.</summary>
    public bool Failed { get; internal set; }

    /// <summary>While false the load stops at 0.9 and waits.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal int FramesElapsed;
    internal Scene? Built;
}
