using Fernback.Engine.Objects;
using Fernback.Game.Foundation;

namespace Fernback.Game.Scenery;

/// <summary>
/// Brings a separately lit piece of scenery into the scene when it starts, and installs its lighting
/// together with the captures already listed in <see cref="Loaders"/>.
/// </summary>
public sealed class PrefabInstantiate : Behaviour
{
    public SceneObject? GoToInstantiate;

    /// <summary>The captures merged into the scene's table; the piece's own is added after them.</summary>
    public List<LightmapSave?>? Loaders = [];

    [NotAuthored] public ErrorManager errorManager = new();

    /// <summary>The piece made at the start; null before or without a template.</summary>
    [NotAuthored] public SceneObject? Instance { get; private set; }

    protected override void OnStarted()
    {
        if (GoToInstantiate is null || GoToInstantiate.IsDestroyed)
        {
            errorManager.ShowErrorMessage($"PrefabInstantiate \"{Object.Name}\": GoToInstantiate is not set; nothing is placed");
            return;
        }
        Instance = Runtime.Instantiate(GoToInstantiate);
        if (Instance.GetComponent<LightmapSave>() is not { } save)
        {
            errorManager.ShowErrorMessage($"PrefabInstantiate \"{Object.Name}\": '{GoToInstantiate.Name}' has no LightmapSave on its root; its lighting is not installed");
            return;
        }
        Loaders ??= [];
        Loaders.Add(save);
        LightmapLoad.LoadLightmap(Loaders);
    }
}
