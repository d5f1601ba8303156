using Fernback.Engine;
using Fernback.Engine.Rendering;

namespace Fernback.Game.Scenery;

/// <summary>Installs the captures of several <see cref="LightmapSave"/>s as one lightmap table of the active scene.</summary>
public static class LightmapLoad
{
    /// <summary>
    /// Replaces the scene's table with the captures' entries in list order; each capture's renderers are
    /// shifted by the entries before it (captures of 2 and 3 entries take 0–1 and 2–4).
    /// </summary>
    public static void LoadLightmap(IReadOnlyList<LightmapSave?> Loaders)
    {
        var table = Table();
        table.Clear();
        int total = 0;
        foreach (var loader in Loaders) total += loader?.textureData?.Count ?? 0;
        if (total < 1) return;
        var entries = new LightmapEntry[total];
        int offset = 0;
        foreach (var loader in Loaders)
        {
            if (loader is null) continue;
            loader.ShowLightmap(offset);
            if (loader.textureData is not { } data) continue;
            for (int k = 0; k < data.Count; k++)
                entries[offset + k] = new LightmapEntry(colour: data[k].lightmapFar, directional: data[k].lightmapNear);
            offset += data.Count;
        }
        table.Set(entries);
    }

    /// <summary>Empties the scene's lightmap table.</summary>
    public static void ClearLightmap() => Table().Clear();

    private static LightmapTable Table() =>
        RenderingSystem.Of(Runtime.Current ?? throw new InvalidOperationException("Lightmaps are loaded inside a running game.")).Lightmaps;
}
