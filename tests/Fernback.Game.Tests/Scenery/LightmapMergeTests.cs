/*
 * Checks how lightmap captures are recorded, joined into the rendering system's single table, and
 * brought in with copies of templates. A capture holds a list of textures and a list of renderer
 * records; merging appends each capture's textures to the table and adds the number of entries
 * before them to its renderers' indices. Capture builds such data by hand, so the tests can merge
 * directly through LightmapLoad, or let spawner and loader components do it when a frame runs. The
 * table is shared state of the runtime, so tests that need earlier contents set them first.
 */
using System.Numerics;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;
using Fernback.Game.Scenery;

namespace Fernback.Game.Tests.Scenery;

/// <summary>Lightmap captures taken, merged into the scene's one table, and carried by environment templates and their spawners.</summary>
public sealed class LightmapMergeTests : IDisposable
{
    private readonly GameFixture f = new();

    public LightmapMergeTests() => f.Runtime.Log.MinimumLevel = LogLevel.Debug;

    private LightmapTable Table => RenderingSystem.Of(f.Runtime).Lightmaps;

    /// <summary>
    /// The textures hold a single pixel and are told apart by name alone, which is how the tests
    /// see which entry went where.
    /// </summary>
    private static Texture Tex(string name) => new(1, 1) { Name = name };

    /// <summary>A capture of <paramref name="entries"/> entries over one renderer per recorded index, on a live object or a template.</summary>
    private static (LightmapSave save, List<MeshRenderer> renderers) Capture(string name, int entries, int[] recorded, bool template = false)
    {
        var root = template ? SceneObject.NewTemplate(name) : new SceneObject(name);
        var save = (LightmapSave)root.AddComponent(new LightmapSave());
        // The near texture ends up as an entry's Directional and the far one as its Colour, so the
        // names tell which slot a texture reached.
        save.textureData = Enumerable.Range(0, entries)
            .Select(k => new LightmapTextureData { lightmapNear = Tex($"{name} near {k}"), lightmapFar = Tex($"{name} far {k}") }).ToList();
        save.rendererData = [];
        var renderers = new List<MeshRenderer>();
        foreach (int index in recorded)
        {
            var child = template ? SceneObject.NewTemplate($"{name} part") : new SceneObject($"{name} part");
            child.Node.SetParent(root.Node, keepWorldPose: false);
            // The index and offset are set before the record below is made from the renderer, so
            // the record describes a lit renderer. The offset varies with the index: index 1 gives
            // 0.25.
            var renderer = (MeshRenderer)child.AddComponent(new MeshRenderer { lightmapIndex = index, lightmapScaleOffset = new Vector4(0.5f, 0.5f, index * 0.25f, 0f) });
            renderers.Add(renderer);
            save.rendererData.Add(new LightmapRendererData(renderer));
        }
        return (save, renderers);
    }

    public static TheoryData<string> EmptyCases => new() { "no captures", "captures never taken", "captures of empty tables" };

    [Theory]
    [MemberData(nameof(EmptyCases))]
    public void Captures_without_entries_leave_the_table_empty(string setting)
    {
        // An old entry is put in first, so a count of zero proves that the merge replaces the
        // table and does not merely add nothing to it.
        Table.Set([new LightmapEntry(Tex("old"))]);
        var loaders = setting switch
        {
            "no captures" => new List<LightmapSave?>(),
            "captures never taken" => [new SceneObject("a").AddComponent<LightmapSave>(), new SceneObject("b").AddComponent<LightmapSave>()],
            _ => [Capture("a", 0, [0]).save, Capture("b", 0, []).save],
        };

        LightmapLoad.LoadLightmap(loaders);

        Assert.Equal(0, Table.Count);
    }

    [Fact]
    public void Two_captures_share_one_table_the_second_shifted_past_the_first()
    {
        var (a, aParts) = Capture("A", 2, [1, 0]);
        var (b, bParts) = Capture("B", 3, [1, 2]);

        LightmapLoad.LoadLightmap([a, b]);

        // A fills slots 0 and 1 and B fills 2 to 4.
        Assert.Equal(5, Table.Count);
        Assert.Equal("A far 0", Table[0]!.Colour!.Name);
        Assert.Equal("A near 0", Table[0]!.Directional!.Name);
        Assert.Equal("B far 0", Table[2]!.Colour!.Name);
        Assert.Equal("B near 2", Table[4]!.Directional!.Name);
        Assert.Equal([1, 0], aParts.Select(r => r.lightmapIndex));
        // B's recorded 1 and 2 move past A's two entries and become 3 and 4, while A, being first,
        // keeps its own.
        Assert.Equal([3, 4], bParts.Select(r => r.lightmapIndex));
        // Only the index is shifted; the place within the texture stays as captured.
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.25f, 0f), bParts[0].lightmapScaleOffset);
    }

    [Fact]
    public void A_captured_renderer_that_was_destroyed_is_skipped_and_the_others_are_shifted()
    {
        var (a, _) = Capture("A", 2, [0]);
        var (b, parts) = Capture("B", 1, [0, 0]);
        // The record in B still refers to this destroyed renderer when the merge runs, and it must
        // not stop the records after it.
        f.Runtime.DestroyImmediate(parts[0].Object);

        LightmapLoad.LoadLightmap([a, b]);

        Assert.Equal(3, Table.Count);
        // B comes after A's two entries, so the surviving renderer goes from 0 to 0 + 2.
        Assert.Equal(2, parts[1].lightmapIndex);
    }

    [Fact]
    public void A_capture_records_the_lit_renderers_under_its_node_a_node_before_its_children()
    {
        // The first argument is the colour texture and the second the directional one, so Save has
        // to turn them back into far and near.
        Table.Set([new LightmapEntry(Tex("far 0"), Tex("near 0")), new LightmapEntry(Tex("far 1"), Tex("near 1"))]);
        var root = new SceneObject("Piece");
        MeshRenderer Part(SceneObject parent, string name, int index)
        {
            var o = new SceneObject(name);
            o.Node.SetParent(parent.Node, keepWorldPose: false);
            return (MeshRenderer)o.AddComponent(new MeshRenderer { lightmapIndex = index });
        }
        var first = Part(root, "first", 1);
        var inner = Part(first.Object, "inner", 0);
        // An index of -1 means no lightmap, so this renderer must be absent from the records
        // below.
        Part(root, "unlit", -1);
        var last = Part(root, "last", 0);
        var save = root.AddComponent<LightmapSave>();

        save.Save();

        Assert.Equal(["near 0", "near 1"], save.textureData!.Select(t => t.lightmapNear!.Name));
        Assert.Equal(["far 0", "far 1"], save.textureData!.Select(t => t.lightmapFar!.Name));
        // The walk goes depth first: inner, a child of first, comes before last, its parent's
        // sibling.
        Assert.Equal([first, inner, last], save.rendererData!.Select(r => r.renderer));

        // Saving again with an empty table must drop the earlier capture, so that no stale
        // textures or records are left.
        Table.Clear();
        save.Save();
        Assert.Null(save.textureData);
        Assert.Null(save.rendererData);
    }

    [Fact]
    public void Copies_of_two_lit_templates_keep_their_records_on_their_own_renderers_and_merge_in_order()
    {
        var (first, firstParts) = Capture("First", 2, [1], template: true);
        var (second, secondParts) = Capture("Second", 3, [2], template: true);
        // The component copies both templates and merges the copies when the frame runs, so both
        // fields are set before it.
        var check = new SceneObject("Check").AddComponent<Test>();
        check.obj0 = first;
        check.obj1 = second;

        f.Host.Frame();

        // Two results for two templates and two copies: the search finds the live objects only.
        var copies = f.Runtime.FindAll<LightmapSave>();
        Assert.Equal(2, copies.Count);
        var secondCopy = copies.Single(s => s.Object.Name == "Second");
        // The copied record has to point at the copy's own renderer. If it still pointed at the
        // template's, the merge would shift the template and leave the visible copy unlit or
        // wrongly lit.
        var copied = secondCopy.rendererData!.Single().renderer!;
        Assert.False(copied.Object.IsTemplate);
        Assert.Same(secondCopy.Object, copied.Object.Node.Parent!.Object);
        // Second recorded index 2 and follows First's two entries, so the copy gets 4, while the
        // template below keeps 2 for later copies.
        Assert.Equal(4, copied.lightmapIndex);
        Assert.Equal(2, secondParts[0].lightmapIndex);
        Assert.Equal(5, Table.Count);
        Assert.Equal("Second far 0", Table[2]!.Colour!.Name);
    }

    [Fact]
    public void The_environment_spawner_brings_in_its_template_at_the_start_and_without_one_does_nothing()
    {
        var (template, _) = Capture("Land", 2, [1], template: true);
        template.Object.Node.LocalPosition = new Vector3(3f, 0f, -2f);
        // The loader refers to the capture on its own template, a reference that has to lead to
        // the copy's capture once the template is copied.
        template.Object.AddComponent(new LoadLightMaps { lightmapSave = template });
        var spawner = new SceneObject("Environment spawner").AddComponent<EnvironmentSpawnner>();
        var empty = new SceneObject("Empty spawner").AddComponent<EnvironmentSpawnner>();
        int before = f.Runtime.Scenes.Active.AllObjects().Count();
        // Setting this after AddComponent is early enough, because the spawner acts when the frame
        // runs. The count above is taken before that, too.
        spawner.mapPrefab = template.Object;

        f.Host.Frame();

        var land = Assert.IsType<SceneObject>(spawner.Instance);
        Assert.Null(empty.Instance);
        Assert.Null(land.Node.Parent);
        Assert.Equal(new Vector3(3f, 0f, -2f), land.Node.Position);
        // The two new objects are the land and its one renderer child; the empty spawner adds
        // none.
        Assert.Equal(before + 2, f.Runtime.Scenes.Active.AllObjects().Count());
        // Its own capture, installed by its lighting loader as it came in.
        Assert.Same(land.GetComponent<LightmapSave>(), land.GetComponent<LoadLightMaps>()!.lightmapSave);
        Assert.Equal(2, Table.Count);
        Assert.Equal(1, land.GetComponentInChildren<MeshRenderer>()!.lightmapIndex);
        Assert.DoesNotContain(f.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_lit_piece_is_brought_in_and_merged_after_the_captures_already_listed()
    {
        var (listed, _) = Capture("Listed", 2, [0]);
        var (piece, _) = Capture("Piece", 1, [0], template: true);
        var loader = new SceneObject("Loader").AddComponent<PrefabInstantiate>();
        loader.GoToInstantiate = piece.Object;
        // The piece's copy is appended to this list before the merge, so the listed capture keeps
        // the first two slots and the piece's index 0 becomes 2.
        loader.Loaders = [listed];

        f.Host.Frame();

        var copy = loader.Instance!.GetComponent<LightmapSave>();
        Assert.Equal([listed, copy], loader.Loaders);
        Assert.Equal(3, Table.Count);
        Assert.Equal(2, copy!.rendererData!.Single().renderer!.lightmapIndex);
    }

    /// <summary>
    /// Each report names the component type and the object, then what is missing; the test looks
    /// for that text within the logged line.
    /// </summary>
    public static TheoryData<string, string> SetUpErrors => new()
    {
        { "a piece loader without a template", "PrefabInstantiate \"Broken\": GoToInstantiate is not set" },
        { "a piece without a capture", "PrefabInstantiate \"Broken\": 'Bare' has no LightmapSave" },
        { "a lighting loader without a capture", "LoadLightMaps \"Broken\": lightmapSave is not set" },
        { "a check without its first template", "Test \"Broken\": obj0 is not set" },
    };

    [Theory]
    [MemberData(nameof(SetUpErrors))]
    public void Set_up_left_out_is_reported_in_one_line_and_the_scene_goes_on(string setting, string report)
    {
        var broken = new SceneObject("Broken");
        // The object stays inactive while its component is added, so nothing can start before the
        // table below holds its entry.
        broken.SetActive(false);
        switch (setting)
        {
            case "a piece loader without a template": broken.AddComponent<PrefabInstantiate>(); break;
            case "a piece without a capture": broken.AddComponent(new PrefabInstantiate { GoToInstantiate = SceneObject.NewTemplate("Bare") }); break;
            case "a lighting loader without a capture": broken.AddComponent<LoadLightMaps>(); break;
            default: broken.AddComponent(new Test { obj1 = Capture("Only", 1, [], template: true).save }); break;
        }
        Table.Set([new LightmapEntry(Tex("kept"))]);

        broken.SetActive(true);
        // The second frame would show a report that is repeated every frame, which the single-line
        // check below rejects.
        f.Host.Frames(2);

        var lines = f.Lines.Where(l => l.Line.Contains("\"Broken\"")).ToList();
        Assert.Single(lines);
        Assert.Contains(report, lines[0].Line);
        // The table is kept, or holds what could be merged: the check's one template.
        Assert.Equal(1, Table.Count);
    }

    public void Dispose() => f.Dispose();
}
