/*
 * Saves the templates of a real map through the inspector into a temporary folder, loads the scene
 * again and checks which values come back. The constructor registers a TemplateStore as a runtime
 * resource before a scene is loaded, so saving and rebuilding both use this folder. LoadNow builds
 * the templates anew, so tests find them again by key and do not keep the old objects. The host's
 * problem list tells whether a saved file was rejected on the way in.
 */
using Fernback.Content;
using Fernback.Engine.Diagnostics.Inspection;
using Fernback.Engine.Objects;
using Fernback.Engine.Templates;
using Fernback.Game.MissionPlay;
using Fernback.Game.Tests.Scenery;

namespace Fernback.Game.Tests.Inspection;

/// <summary>Saving a map's templates from the inspector, into scratch folders, and the map taking them back when it is built again.</summary>
public sealed class SavedTemplateTests : IDisposable
{
    private const int FirstMap = GameContent.FirstMapSceneIndex;
    private readonly GameContentHost game = new();
    private readonly string folder = Directory.CreateTempSubdirectory("fernback-authored-").FullName;
    private readonly TemplateStore store;

    public SavedTemplateTests()
    {
        // Neither subfolder is created here. The live copy test relies on that when it checks that
        // "out" does not exist.
        store = new TemplateStore(Path.Combine(folder, "out"), Path.Combine(folder, "src"));
        game.Host.Runtime.Resources.Register(TemplateStore.ResourceName, store);
    }

    /// <summary>
    /// The host ends first, so it is no longer running when the folder behind its store is deleted.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A new inspector is made on each call so that the hierarchy is that of the scene loaded now.
    /// The pattern also drops objects without a TemplateKey, so the condition passed in gets no
    /// null, and First throws when nothing matches.
    /// </summary>
    private TemplateKey Template(Func<TemplateKey, bool> which) =>
        new Inspector(game.Host.Runtime).Hierarchy().Select(e => e.Object.GetComponent<TemplateKey>()).First(k => k is { IsOriginal: true } && which(k))!;

    [Fact]
    public void A_saved_dinosaur_template_and_mission_set_up_come_back_when_the_map_is_built_again()
    {
        var runtime = game.Host.Runtime;
        runtime.Scenes.LoadNow(FirstMap);
        var inspector = new Inspector(runtime);
        var dino = Template(k => k.Object.GetComponent<Dino_AI>() is { shouldAttackPlayer: true });
        // The key is kept as text because it still identifies the template after the reload, when
        // this object has been replaced.
        string key = dino.key;
        // Components() works on the selected object, so the selection has to succeed before the
        // fields are read.
        Assert.True(inspector.Select(ObjectPath.Of(dino.Object)));
        var health = inspector.Components().Single(v => v.TypeName == nameof(Dino_AI)).Fields.Single(f => f.Name == "health");
        Assert.True(health.TrySetText("777", out _));
        Assert.True(inspector.SaveTemplate(dino.Object, out var message), message);
        var mission = Template(k => k.Object.GetComponent<SpawnnerManager>() != null);
        // This edit moves a node that the spawner refers to and leaves the component's own fields
        // alone, so the save must cover node positions as well.
        var spot = mission.Object.GetComponent<SpawnnerManager>()!.spawnPositions[0];
        var moved = spot.LocalPosition + new System.Numerics.Vector3(1.5f, 0f, -2f);
        spot.LocalPosition = moved;
        Assert.True(inspector.SaveTemplate(mission.Object, out message), message);
        Assert.True(File.Exists(Path.Combine(folder, "src", key + ".json")));

        runtime.Scenes.LoadNow(FirstMap);
        // The frames give the mission time to spawn dinosaurs, which the search for a live one
        // below depends on.
        game.Host.Frames(10);

        Assert.Equal(777f, Template(k => k.key == key).Object.GetComponent<Dino_AI>()!.health);
        var spawner = Template(k => k.key == mission.key).Object.GetComponent<SpawnnerManager>()!;
        Assert.Equal(moved, spawner.spawnPositions[0].LocalPosition);
        // The template itself has health 777 by now, so IsTemplate has to be ruled out to prove
        // that the value reached a spawned dinosaur.
        Assert.Contains(runtime.FindAll<Dino_AI>(), d => d.health == 777f && !d.Object.IsTemplate);
        Assert.DoesNotContain(game.Problems, p => p.Contains("Saved template"));
    }

    [Fact]
    public void Every_template_a_map_builds_saves_and_reads_back_to_the_same_values()
    {
        var runtime = game.Host.Runtime;
        runtime.Scenes.LoadNow(FirstMap);
        var inspector = new Inspector(runtime);
        var keys = inspector.Hierarchy().Select(e => e.Object.GetComponent<TemplateKey>()).Where(k => k is { IsOriginal: true }).ToList();
        // Without this floor, an empty list would let both loops pass without testing anything.
        Assert.True(keys.Count >= 3, $"{keys.Count} templates");
        foreach (var key in keys) Assert.True(inspector.SaveTemplate(key!.Object, out var message), message);
        // The text from the first save is the reference. ToDictionary also throws if two templates
        // share a key, in which case one file would overwrite the other.
        var first = keys.ToDictionary(k => k!.key, k => File.ReadAllText(store.PathOf(k!.key)));

        // This load applies the files just written, so the second save is a full round trip, and a
        // value lost or altered on the way shows up as a difference in the text.
        runtime.Scenes.LoadNow(FirstMap);
        foreach (var key in new Inspector(runtime).Hierarchy().Select(e => e.Object.GetComponent<TemplateKey>()).Where(k => k is { IsOriginal: true }))
            Assert.True(inspector.SaveTemplate(key!.Object, out _));

        Assert.DoesNotContain(game.Problems, p => p.Contains("Saved template"));
        foreach (var (key, text) in first) Assert.Equal(text, File.ReadAllText(store.PathOf(key)));
    }

    [Fact]
    public void A_live_copy_is_not_saved_over_its_template()
    {
        var runtime = game.Host.Runtime;
        runtime.Scenes.LoadNow(FirstMap);
        game.Host.Frames(10);
        // A spawned dinosaur still carries a TemplateKey, but with IsOriginal false, and that flag
        // sets it apart from the template it came from.
        var live = runtime.FindAll<Dino_AI>().First(d => d.Object.GetComponent<TemplateKey>() is { IsOriginal: false });

        Assert.False(new Inspector(runtime).SaveTemplate(live.Object, out var message));

        Assert.Contains("live copy", message);
        Assert.False(Directory.Exists(Path.Combine(folder, "out")));
    }

    [Fact]
    public void A_damaged_data_file_leaves_the_code_values_with_one_line()
    {
        var runtime = game.Host.Runtime;
        runtime.Scenes.LoadNow(FirstMap);
        var bullet = Template(k => k.key == "action-bullet");
        // Taken before the damaged file exists, so this is the speed set by code.
        float speed = bullet.Object.GetComponent<ActionBullet>()!.bulletSpeed;
        // Nothing has been saved in this test, so the folder must be made before the file can be
        // written.
        Directory.CreateDirectory(store.ReadFolder);
        // The JSON itself is well formed and names a real component and field. Just the value is
        // wrong, text where a number belongs, so the failure comes from reading that field and not
        // from parsing.
        File.WriteAllText(store.PathOf("action-bullet"), "{\"format\":\"fernback-template\",\"version\":1,\"template\":\"action-bullet\",\"objects\":[{\"path\":\"\",\"components\":[{\"type\":\"ActionBullet\",\"index\":0,\"fields\":{\"bulletSpeed\":\"fast\"}}]}]}");

        runtime.Scenes.LoadNow(FirstMap);

        Assert.Equal(speed, Template(k => k.key == "action-bullet").Object.GetComponent<ActionBullet>()!.bulletSpeed);
        var line = Assert.Single(game.Problems, p => p.Contains("Saved template"));
        Assert.Contains("ActionBullet.bulletSpeed", line);
    }
}
