using Fernback.Engine;
using Fernback.Engine.Rendering.Baking;
using Fernback.Game.Scenery;

namespace Fernback.Content.Maps;

/// <summary>
/// Lights a map by its bake: reads the map's bake files, checks them against the scenery, fills the
/// scenery root's <see cref="LightmapSave"/> (textures, and records resolved by path), which the root's
/// <see cref="LoadLightMaps"/> installs when the scenery comes into the scene. A map without a bake, a damaged
/// or stale bake, or records naming renderers that are gone cost one log line each; the map (or that part of
/// it) is then drawn with real-time shadows only.
/// </summary>
public static class MapLighting
{
    /// <summary>Applies the bake of <paramref name="theme"/> from <paramref name="bakesRoot"/> (the installed bakes by default).</summary>
    public static void Apply(LightmapSave save, MapTheme theme, string? bakesRoot = null)
    {
        var runtime = Runtime.Current ?? throw new InvalidOperationException("Lighting is applied inside a running game.");
        var log = runtime.Log;
        string name = MapBakeFolder.FolderName(theme);
        string folder = Path.Combine(bakesRoot ?? MapBakeFolder.InstalledRoot, name);
        int map = MapThemes.IndexOf(theme);
        if (!MapBakeFolder.HasCapture(folder))
        {
            log.Info($"'{theme.Name}' has no baked lighting; it is drawn with real-time shadows only.");
            return;
        }
        if (!MapBakeFolder.TryRead(folder, out var capture, out var entries, out var problem))
        {
            log.Warning($"The baked lighting of '{theme.Name}' is not used: {problem}. The map is drawn without it.");
            return;
        }
        if (capture!.Map != name || capture.Seed != theme.Seed)
        {
            log.Info($"The baked lighting in '{folder}' is of '{capture.Map}' with seed {capture.Seed}, not of this map; it is drawn with real-time shadows only.");
            return;
        }
        var targets = MapBake.Targets(save.Object, MapBakeOptions.Full);
        if (MapBake.Fingerprint(targets, MapBake.Settings(theme, MapBakeOptions.Full)) != capture.Fingerprint)
        {
            log.Warning($"The baked lighting of '{theme.Name}' was made of other scenery; the map is drawn without it until it is baked again (fernback bake {map}).");
            return;
        }

        var byPath = new Dictionary<string, BakeTarget>();
        foreach (var (path, target) in targets) byPath[path] = target;
        var records = new List<LightmapRendererData>();
        int missing = 0;
        foreach (var record in capture.Records)
        {
            if (!byPath.TryGetValue(record.Path, out var target))
            {
                missing++;
                continue;
            }
            LightmapBaker.Chart(target);
            records.Add(new LightmapRendererData { renderer = target.Renderer, lightmapIndex = record.Index, lightmapScaleOffset = record.ScaleOffset });
        }
        if (missing > 0)
            log.Warning($"The baked lighting of '{theme.Name}' names {missing} renderer(s) the map does not have; the rest is lit by the bake.");
        save.textureData = entries.Select(e => new LightmapTextureData { lightmapFar = e.Colour, lightmapNear = e.Directional }).ToList();
        save.rendererData = records;
    }
}
