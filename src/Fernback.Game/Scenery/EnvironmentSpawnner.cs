using Fernback.Engine.Objects;

namespace Fernback.Game.Scenery;

/// <summary>Brings a map's environment (its static scenery, one template) into the scene when the scene starts.</summary>
public sealed class EnvironmentSpawnner : Behaviour
{
    /// <summary>The environment's template; none leaves the scene as it is.</summary>
    public SceneObject? mapPrefab;

    /// <summary>The copy made at the start; null before or without a template.</summary>
    [NotAuthored] public SceneObject? Instance { get; private set; }

    protected override void OnStarted()
    {
        if (mapPrefab is null || mapPrefab.IsDestroyed) return;
        // At the pose stored in the template, at the scene root.
        Instance = Runtime.Instantiate(mapPrefab);
    }
}
