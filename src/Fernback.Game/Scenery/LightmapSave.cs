using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;

namespace Fernback.Game.Scenery;

/// <summary>
/// The baked lighting of an environment template, captured on its root: the scene's lightmap table and,
/// per lightmapped renderer under it, its entry and area. <see cref="LightmapLoad"/> installs several
/// captures together, so pieces lit apart can share one scene.
/// </summary>
public sealed class LightmapSave : Behaviour
{
    /// <summary>One record per entry of the lightmap table at capture time, in table order; null before a capture.</summary>
    public List<LightmapTextureData>? textureData;

    /// <summary>One record per lightmapped renderer under this node, depth first; null before a capture.</summary>
    public List<LightmapRendererData>? rendererData;

    /// <summary>Captures the scene's lightmap table and the lightmapped renderers under this node.</summary>
    [AuthoringCommand("Save")]
    public void Save()
    {
        textureData = null;
        rendererData = null;
        var table = RenderingSystem.Of(Runtime).Lightmaps;
        if (table.Count == 0) return;
        textureData = table.Entries
            .Select(e => new LightmapTextureData { lightmapNear = e.Directional, lightmapFar = e.Colour })
            .ToList();
        rendererData = [];
        UpdatelightmapRendererData(Node, rendererData);
    }

    /// <summary>Appends a record for every lightmapped renderer at or under <paramref name="node"/>, a node before its children.</summary>
    public static void UpdatelightmapRendererData(SceneNode node, List<LightmapRendererData> list)
    {
        var renderer = node.Object.GetComponent<MeshRenderer>();
        if (renderer is not null && renderer.lightmapIndex != -1) list.Add(new LightmapRendererData(renderer));
        for (int i = 0; i < node.ChildCount; i++) UpdatelightmapRendererData(node.GetChild(i), list);
    }

    /// <summary>Points the captured renderers at their entries placed from <paramref name="StartIndex"/> on; destroyed ones are skipped.</summary>
    public void ShowLightmap(int StartIndex)
    {
        if (rendererData is null) return;
        foreach (var record in rendererData)
        {
            var renderer = record.renderer;
            if (renderer is null || renderer.IsDestroyed) continue;
            renderer.lightmapIndex = StartIndex + record.lightmapIndex;
            renderer.lightmapScaleOffset = record.lightmapScaleOffset;
        }
    }

    /// <summary>Drops the capture.</summary>
    [AuthoringCommand("Clear")]
    public void Clear()
    {
        textureData = null;
        rendererData = null;
    }
}
