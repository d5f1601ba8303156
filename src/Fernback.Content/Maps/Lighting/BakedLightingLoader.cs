using Fernback.Engine.Objects;
using Fernback.Game.Scenery;

namespace Fernback.Content.Maps;

/// <summary>
/// Installs a scenery root's captured lightmaps when its scene becomes active: the scene's lightmap table
/// belongs to the active scene, which is still the previous one while a map is being built.
/// </summary>
public sealed class BakedLightingLoader : Behaviour
{
    public LightmapSave? lightmapSave;

    protected override void OnEnabled()
    {
        if (lightmapSave is not null) LightmapLoad.LoadLightmap([lightmapSave]);
    }
}
