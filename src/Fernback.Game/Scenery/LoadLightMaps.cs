using Fernback.Engine.Objects;
using Fernback.Game.Foundation;

namespace Fernback.Game.Scenery;

/// <summary>Installs one capture's lighting as the scene's lightmap table whenever it is enabled.</summary>
public sealed class LoadLightMaps : Behaviour
{
    public LightmapSave? lightmapSave;

    /// <summary>The captures installed: <see cref="lightmapSave"/> alone, built on each enabling.</summary>
    public List<LightmapSave>? lightmapSaves;

    [NotAuthored] public ErrorManager errorManager = new();

    protected override void OnEnabled()
    {
        if (lightmapSave is null || lightmapSave.IsDestroyed)
        {
            errorManager.ShowErrorMessage($"LoadLightMaps \"{Object.Name}\": lightmapSave is not set; the scene keeps its lighting");
            return;
        }
        lightmapSaves = [lightmapSave];
        LightmapLoad.LoadLightmap(lightmapSaves);
    }
}
