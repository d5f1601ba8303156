using System.Collections;
using Fernback.Engine;
using Fernback.Engine.Objects;
using Fernback.Engine.Routines;

namespace BriskoScripts;

/// <summary>
/// Loads one scene when its scene starts, after a delay of game time. The wait runs on the process-wide
/// scheduler, so the load happens even when this object is gone by then.
/// </summary>
public sealed class SceneLoader1 : Behaviour
{
    public int TargetSceneId;
    public float SceneLoadDelay;

    protected override void OnStarted()
    {
        if (SceneLoadDelay > 0f) Runtime.Scheduler.Start(DelaySceneLoad(Runtime, TargetSceneId, SceneLoadDelay));
        else Runtime.Scenes.Load(TargetSceneId);
    }

    private static IEnumerator DelaySceneLoad(Runtime runtime, int sceneId, float delay)
    {
        yield return new WaitSeconds(delay);
        runtime.Scenes.Load(sceneId);
    }
}
