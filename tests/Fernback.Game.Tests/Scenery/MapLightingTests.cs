/*
 * Bakes lightmaps for a tiny scene into a temporary folder and checks what comes back when they
 * are read again, whole, stale or damaged. Most of the work follows one path: BakeAndForget writes
 * the files and wipes the scene's lighting, a test may then spoil a file or move a rock,
 * MapLighting.Apply reads the folder into the shared LightmapSave, and BringIn makes the loader
 * install that save into the runtime's lightmap table. The order matters, since the loader has
 * only what Apply left in the save. The last tests exercise the capture's text format alone,
 * without the scene.
 */
using System.Numerics;
using System.Text;
using Fernback.Content.Maps;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;
using Fernback.Game.Scenery;

namespace Fernback.Game.Tests.Scenery;

/// <summary>A small scenery (ground and two rocks under a "Scenery" root) baked into a folder, then lit from it.</summary>
public sealed class MapLightingTests : IDisposable
{
    private static readonly MapTheme Theme = MapThemes.FernValley;
    private static readonly MapBakeOptions Quick = new() { AtlasSize = 64, GroundTexels = 32, SmallTexels = 16, MiddleTexels = 16, LargeTexels = 32, SunRays = 4, SkyRays = 4 };

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own folder and damage
    /// done in one can't reach another.
    /// </summary>
    private readonly string bakes = Directory.CreateTempSubdirectory("fernback-bakes-").FullName;
    private readonly List<string> warnings = new();
    private readonly List<string> infos = new();
    private readonly HeadlessHost host;
    private readonly LightmapSave save;
    private readonly LoadLightMaps loader;
    private readonly MeshRenderer[] renderers;

    public MapLightingTests()
    {
        var log = new GameLog(TextWriter.Null);
        // Lines of any level other than Info count as warnings here, errors included, so an empty
        // list rules those out too. Subscribing before the host exists also catches what it logs
        // while starting.
        log.Written += (level, line) => (level == LogLevel.Info ? infos : warnings).Add(line);
        host = new HeadlessHost(new RuntimeOptions { Log = log });
        var root = new SceneObject(MapBake.SceneryRootName);
        save = root.AddComponent<LightmapSave>();
        loader = (LoadLightMaps)root.AddComponent(new LoadLightMaps { lightmapSave = save });
        var ground = Child(root, "Ground", MeshBuilder.Plane(12f, 12f, 4, 4), Vector3.Zero);
        var rocks = new SceneObject("Rocks");
        rocks.Node.SetParent(root.Node, keepWorldPose: false);
        // The tests pick renderers by position: 0 is the ground, 1 and 2 are the rocks of the same
        // number.
        renderers = [ground, Child(rocks, "Rock 1", MeshBuilder.Box(new Vector3(1.5f)), new Vector3(-2f, 0.75f, 1f)), Child(rocks, "Rock 2", MeshBuilder.Box(new Vector3(1f)), new Vector3(3f, 0.5f, -2f))];
    }

    public void Dispose()
    {
        // The host goes first, so that it is shut down before the folder it read from is deleted.
        host.Dispose();
        Directory.Delete(bakes, recursive: true);
    }

    private static MeshRenderer Child(SceneObject parent, string name, Mesh mesh, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent.Node, keepWorldPose: false);
        o.Node.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        return r;
    }

    private string Folder => Path.Combine(bakes, MapBakeFolder.FolderName(Theme));

    /// <summary>Bakes the scenery into the folder, then forgets it in the scene, as a fresh build of the map would be.</summary>
    private MapBakeRun.Outcome BakeAndForget()
    {
        var outcome = MapBakeRun.BakeActiveMap(host.Runtime, Theme, Quick);
        Assert.True(MapBakeFolder.TryWrite(Folder, outcome.Capture, outcome.Entries, out var problem), problem);
        // An index of -1 is what the tests take as unlit; without this reset, the values left by
        // the bake could pass for ones read back.
        foreach (var r in renderers) r.lightmapIndex = -1;
        LightmapLoad.ClearLightmap();
        save.Clear();
        // Drops whatever the bake itself logged, so that later counts cover only reading and
        // installing.
        warnings.Clear();
        return outcome;
    }

    /// <summary>The root's loader installs the capture when it is enabled, as when a map's scenery comes into its scene.</summary>
    private void BringIn()
    {
        // Switching off first makes the next line a real change of state; setting true on a loader
        // that is already enabled would change nothing.
        loader.Enabled = false;
        loader.Enabled = true;
        host.Frame();
    }

    private LightmapTable Table => RenderingSystem.Of(host.Runtime).Lightmaps;

    [Fact]
    public void A_bake_read_back_lights_every_renderer_as_it_was_baked()
    {
        var outcome = BakeAndForget();

        MapLighting.Apply(save, Theme, bakes);
        BringIn();

        Assert.Empty(warnings);
        Assert.Equal(outcome.Entries.Count, Table.Count);
        // Pixels are compared rather than texture objects, because the picture has been through a
        // file in between.
        Assert.Equal(outcome.Entries[0].Colour!.Pixels, Table[0]!.Colour!.Pixels);
        Assert.Equal(renderers.Length, outcome.Capture.Records.Count);
        foreach (var record in outcome.Capture.Records)
        {
            // A record holds a path such as "Rocks/Rock 1", so its end is matched to the object's
            // name. Single throws unless exactly one renderer fits, so the names must not be
            // endings of one another.
            var r = renderers.Single(x => record.Path.EndsWith(x.Object.Name));
            Assert.Equal((record.Index, record.ScaleOffset), (r.lightmapIndex, r.lightmapScaleOffset));
            Assert.NotNull(r.mesh!.LightmapUvs);
        }
    }

    [Fact]
    public void A_map_built_again_reuses_its_read_lightmaps_until_a_bake_file_changes()
    {
        BakeAndForget();
        MapLighting.Apply(save, Theme, bakes);
        var first = save.textureData![0].lightmapFar;

        MapLighting.Apply(save, Theme, bakes);
        Assert.Same(first, save.textureData![0].lightmapFar);

        var picture = Path.Combine(Folder, MapBakeFolder.ColourFile(0));
        // Only the write time moves and the bytes stay the same, so the second read must give a
        // new texture object with equal pixels.
        File.SetLastWriteTimeUtc(picture, File.GetLastWriteTimeUtc(picture).AddSeconds(5));
        MapLighting.Apply(save, Theme, bakes);

        Assert.NotSame(first, save.textureData![0].lightmapFar);
        Assert.Equal(first!.Pixels, save.textureData![0].lightmapFar!.Pixels);
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_map_without_a_bake_says_so_once_and_keeps_its_renderers_unlit()
    {
        // Nothing has been baked, so the theme's folder doesn't exist; that is reported at Info
        // level and not as a warning.
        MapLighting.Apply(save, Theme, bakes);

        Assert.Empty(warnings);
        Assert.Single(infos, l => l.Contains("no baked lighting"));
        Assert.All(renderers, r => Assert.Equal(-1, r.lightmapIndex));
    }

    /// <summary>
    /// The first text selects a case in the test's switch and the second must appear in the
    /// warning. The switch has no default, so a label without a case leaves the bake intact and
    /// fails for want of a warning.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "capture cut short", "cut short" },
        { "capture of another format", "format 7" },
        { "capture a folder", "folder" },
        { "capture a link", "link" },
        { "picture cut short", "damaged" },
        { "picture of the wrong size", "8 × 8" },
        { "picture too large", "larger than" },
        { "scenery moved since", "other scenery" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_stale_bake_is_one_warning_and_the_map_is_drawn_without_it(string damage, string said)
    {
        BakeAndForget();
        string capture = Path.Combine(Folder, MapBakeFolder.CaptureFile);
        string picture = Path.Combine(Folder, MapBakeFolder.ColourFile(0));
        switch (damage)
        {
            case "capture cut short":
                File.WriteAllBytes(capture, File.ReadAllBytes(capture)[..40]);
                break;
            case "capture of another format":
                File.WriteAllText(capture, File.ReadAllText(capture).Replace($"{MapBakeCapture.Magic} 1\n", $"{MapBakeCapture.Magic} 7\n"));
                break;
            case "capture a folder":
                File.Delete(capture);
                Directory.CreateDirectory(capture);
                break;
            case "capture a link":
                // The link leads to the intact capture, so the refusal can only come from its
                // being a link, not from its content.
                File.Move(capture, capture + ".real");
                File.CreateSymbolicLink(capture, capture + ".real");
                break;
            case "picture cut short":
                // Sixty bytes keep the PNG signature and its header chunk (33 bytes together), so
                // the size can still be read and the damage lies further on.
                File.WriteAllBytes(picture, File.ReadAllBytes(picture)[..60]);
                break;
            case "picture of the wrong size":
                File.WriteAllBytes(picture, PngEncoder.Encode(new Texture(8, 8)));
                break;
            case "picture too large":
                // SetLength makes the file one byte too long without writing that much data, and
                // the using block closes it before Apply opens it.
                using (var big = File.OpenWrite(picture)) big.SetLength(MapBakeFolder.MaxPictureBytes + 1);
                break;
            case "scenery moved since":
                // The files stay valid here; it is the scene that no longer matches them.
                renderers[2].Node.LocalPosition += new Vector3(0.5f, 0f, 0f);
                break;
        }

        MapLighting.Apply(save, Theme, bakes);
        BringIn();

        // Single fails on two lines as well as on none, so reading and installing together may
        // report the fault only once.
        var line = Assert.Single(warnings);
        Assert.Contains(said, line);
        Assert.Equal(0, Table.Count);
        Assert.All(renderers, r => Assert.Equal(-1, r.lightmapIndex));
    }

    [Fact]
    public void Records_of_renderers_the_map_no_longer_has_are_one_warning_and_the_rest_is_lit()
    {
        BakeAndForget();
        string capture = Path.Combine(Folder, MapBakeFolder.CaptureFile);
        // The leading space and the line end tie the match to a record's whole path. The capture
        // still parses with three records, but one now names an object that the scene lacks.
        File.WriteAllText(capture, File.ReadAllText(capture).Replace(" Rocks/Rock 2\n", " Rocks/Rock 9\n"));

        MapLighting.Apply(save, Theme, bakes);
        BringIn();

        var line = Assert.Single(warnings);
        Assert.Contains("1 renderer", line);
        Assert.Equal(-1, renderers[2].lightmapIndex);
        Assert.True(renderers[1].lightmapIndex >= 0 && renderers[0].lightmapIndex >= 0);
    }

    public static TheoryData<string, string> BadCaptures => new()
    {
        { "a list\nof four\nother\nlines\n", "not a lightmap bake" },
        { "fernback lightmap bake 1\nmap fern-valley 1\nfingerprint ab\nentry 64 64\nrenderer 1 1 1 0 0 Ground\n", "line 5" },
        { "fernback lightmap bake 1\nmap fern-valley 1\nfingerprint ab\nentry 64 64\nrenderer 0 1.5 1 0 0 Ground\n", "line 5" },
        { "fernback lightmap bake 1\nmap fern-valley 1\nfingerprint ab\nentry 0 64\n", "line 4" },
        { "fernback lightmap bake 1\nmap fern-valley 1\nfingerprint ab\nentry 64 64\nshadows everywhere\n", "not understood" },
        { "fernback lightmap bake 1\nmap fern-valley 1\nfingerprint ab\nentry 64 64\nrenderer 0 1 1 0 0 Ground", "cut short" },
    };

    [Theory]
    [MemberData(nameof(BadCaptures))]
    public void A_capture_that_is_not_one_is_refused_with_its_reason(string text, string reason)
    {
        Assert.False(MapBakeCapture.TryParse(text, out var capture, out var problem));
        Assert.Null(capture);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_written_capture_reads_back_whole()
    {
        // The values strain the format: a negative number, a path with a space, entries that
        // aren't square, and 0.1, which has no exact binary form and must still come back as the
        // same float.
        var written = new MapBakeCapture("fern-valley", -3, "00ff", [(64, 32), (16, 16)],
            [new("Trees/Fir 1", 1, new Vector4(0.0625f, 0.0625f, 0.1f, 0.9375f)), new("Terrain", 0, new Vector4(1, 1, 0, 0))]);

        Assert.True(MapBakeCapture.TryParse(written.Write(), out var read, out var problem), problem);
        // Comparing the two texts covers the map name, number, fingerprint and entries in one go;
        // the records are then compared by value.
        Assert.Equal(written.Write(), read!.Write());
        Assert.Equal(written.Records, read.Records);
    }
}
