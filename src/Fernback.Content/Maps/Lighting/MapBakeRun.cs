/*
 * Takes a running map from scene to capture: it gathers targets and occluders under the scenery
 * root, bakes them, puts the result in the runtime's lightmap table and has LightmapSave record
 * it. The saved renderer references are then turned into paths, which a text file can hold. No
 * file is written here; Outcome carries the capture and entries that MapBakeFolder.TryWrite takes.
 */
using System.Diagnostics;
using Fernback.Engine;
using Fernback.Engine.Rendering;
using Fernback.Engine.Rendering.Baking;
using Fernback.Game.Scenery;

namespace Fernback.Content.Maps;

/// <summary>Bakes the scenery of the map scene that is running and captures it on the scenery root's <see cref="LightmapSave"/>.</summary>
public static class MapBakeRun
{
    public sealed record Outcome(MapBakeCapture Capture, IReadOnlyList<LightmapEntry> Entries, int Occluders, TimeSpan Took);

    public static Outcome BakeActiveMap(Runtime runtime, MapTheme theme, MapBakeOptions options)
    {
        var clock = Stopwatch.StartNew();
        var root = runtime.FindObject(MapBake.SceneryRootName) ?? throw new InvalidOperationException($"The map has no '{MapBake.SceneryRootName}' object to bake.");
        var save = root.GetComponent<LightmapSave>() ?? root.AddComponent<LightmapSave>();
        var rendering = RenderingSystem.Of(runtime);
        var settings = MapBake.Settings(theme, options);
        var targets = MapBake.Targets(root, options);
        // Fingerprint reads only sun and ambient light from the settings, and those come from the
        // theme, so a quick bake and a full one of the same scenery share a fingerprint.
        string fingerprint = MapBake.Fingerprint(targets, MapBake.Settings(theme, MapBakeOptions.Full));
        var occluders = MapBake.Occluders(root, MapBake.Border(root));
        var result = LightmapBaker.Bake(targets.Select(t => t.target).ToList(), occluders, settings);
        rendering.Lightmaps.Set(result.Entries);
        save.Save();

        var pathOf = new Dictionary<MeshRenderer, string>(ReferenceEqualityComparer.Instance);
        foreach (var (path, target) in targets) pathOf[target.Renderer] = path;
        // Saved renderers that were not bake targets have no path and are left out.
        var records = (save.rendererData ?? [])
            .Where(r => r.renderer is not null && pathOf.ContainsKey(r.renderer))
            .Select(r => new MapBakeCapture.Record(pathOf[r.renderer!], r.lightmapIndex, r.lightmapScaleOffset))
            .ToList();
        // Far is the colour picture, near the directional one. The order must stay, as records and
        // file names refer to entries by position.
        var entries = (save.textureData ?? []).Select(t => new LightmapEntry(t.lightmapFar, t.lightmapNear)).ToList();
        var capture = new MapBakeCapture(MapBakeFolder.FolderName(theme), theme.Seed, fingerprint, entries.Select(e => (e.Colour!.Width, e.Colour.Height)).ToList(), records);
        return new Outcome(capture, entries, occluders.TriangleCount, clock.Elapsed);
    }
}
