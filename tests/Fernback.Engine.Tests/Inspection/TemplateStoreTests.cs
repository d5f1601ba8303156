/*
 * Checks saving a template's edited values to JSON files and applying them to a newly built
 * template. Tests build the same two-object template with Build, save or hand-write a file named
 * after a key, then let Apply put its values on a fresh copy. A store has an output folder and may
 * have a source folder; saving writes both, and reading goes by the source when one is given. Bad
 * files must leave the built-in values in place and produce one log line, which the constructor's
 * handler collects in lines.
 */
using System.Numerics;
using System.Text;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Objects;
using Fernback.Engine.Templates;

namespace Fernback.Engine.Tests.Inspection;

public sealed class TemplateStoreTests : IDisposable
{
    public enum Gait { Walk, Trot }

    /// <summary>
    /// The defaults 100 and 2 are what the tests for damaged files expect to find unchanged.
    /// </summary>
    private sealed class Beast : Behaviour
    {
        public float health = 100f;
        public int packCount = 2;
        public string call = "roar";
        public Gait gait = Gait.Walk;
        public Vector3 reach = Vector3.One;
        public SceneObject? prey;
    }

    private readonly string folder = Directory.CreateTempSubdirectory("fernback-store-").FullName;
    private readonly List<string> lines = new();
    private readonly GameLog log = new(TextWriter.Null);

    /// <summary>
    /// The writer discards its output, so the Written event is how the tests see what was logged.
    /// </summary>
    public TemplateStoreTests() => log.Written += (_, line) => lines.Add(line);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Neither folder exists at the start. Save creates what it needs, and tests that write files
    /// by hand create Output first.
    /// </summary>
    private string Output => Path.Combine(folder, "out");
    private string Source => Path.Combine(folder, "src");

    /// <summary>
    /// Returns the same shape each time, so a saved file fits a later copy. Root and Head both
    /// carry a Beast, so values have to be matched by object path as well as component type.
    /// </summary>
    private static SceneObject Build()
    {
        var root = SceneObject.NewTemplate("Beast");
        root.AddComponent<Beast>();
        var head = SceneObject.NewTemplate("Head");
        head.Node.SetParent(root.Node, keepWorldPose: false);
        head.Node.LocalPosition = new Vector3(0f, 1f, 1f);
        head.AddComponent<Beast>();
        return root;
    }

    [Fact]
    public void Saved_values_come_back_on_a_freshly_built_template_from_both_folders()
    {
        var edited = Build();
        var beast = edited.GetComponent<Beast>()!;
        beast.health = 42.5f;
        beast.packCount = 5;
        // The quotation marks would end the JSON string early if they were not escaped on saving.
        beast.call = "a \"long\" call";
        beast.gait = Gait.Trot;
        beast.reach = new Vector3(1f, 2f, 3f);
        beast.prey = SceneObject.NewTemplate("Prey");
        edited.Node.Find("Head")!.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        edited.Node.Find("Head")!.Object.SetActive(false);
        var store = new TemplateStore(Output, Source);

        Assert.True(store.Save(edited, "beast", out var message), message);
        // Both copies must be identical byte for byte, so a game started from either folder gets
        // the same values.
        Assert.Equal(File.ReadAllBytes(Path.Combine(Source, "beast.json")), File.ReadAllBytes(Path.Combine(Output, "beast.json")));

        var fresh = Build();
        // This store knows the output folder alone, so the values must come from that copy.
        Assert.True(new TemplateStore(Output).Apply(fresh, "beast", log));
        var back = fresh.GetComponent<Beast>()!;
        Assert.Equal((42.5f, 5, "a \"long\" call", Gait.Trot, new Vector3(1f, 2f, 3f)), (back.health, back.packCount, back.call, back.gait, back.reach));
        // A reference to another object is not restored; the field keeps its built-in null and, as
        // the empty log shows, that causes no warning.
        Assert.Null(back.prey);
        var head = fresh.Node.Find("Head")!;
        Assert.False(head.Object.ActiveSelf);
        // The dot product of two unit quaternions is near 1 when they describe the same rotation,
        // which allows for rounding in the saved text.
        Assert.True(Quaternion.Dot(head.LocalRotation, Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f)) > 0.9999f);
        Assert.Empty(lines);
    }

    [Fact]
    public void Running_from_the_source_tree_a_template_removed_there_is_not_taken_from_the_builds_old_copy()
    {
        var edited = Build();
        edited.GetComponent<Beast>()!.health = 5f;
        var store = new TemplateStore(Output, Source);
        Assert.True(store.Save(edited, "beast", out _));

        File.Delete(Path.Combine(Source, "beast.json"));
        var fresh = Build();

        // The output copy is still there, but a store with a source folder does not fall back to
        // it. A template deleted from the source would otherwise live on through the build's copy.
        Assert.False(store.Apply(fresh, "beast", log));
        Assert.Equal(100f, fresh.GetComponent<Beast>()!.health);
        Assert.True(new TemplateStore(Output).Apply(fresh, "beast", log));
        Assert.Equal(5f, fresh.GetComponent<Beast>()!.health);
    }

    /// <summary>
    /// Pairs a file's content with a phrase its log line must contain. In the packCount rows a
    /// valid health of 10 comes first, so health staying at 100 proves that the values are checked
    /// before any is applied.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles() => new()
    {
        { "", "is empty" },
        { "{\"format\":\"fernback-template\",\"version\":1,\"template\":\"beast\",\"objects\":[{\"path\":\"\",", "not whole JSON" },
        { "{\"format\":\"fernback-template\",\"version\":2,\"template\":\"beast\",\"objects\":[]}", "another version" },
        { "{\"format\":\"something else\",\"version\":1}", "not a saved template" },
        { "[1, 2, 3]", "not a saved template" },
        { "{\"format\":\"fernback-template\",\"version\":1,\"template\":\"other\",\"objects\":[]}", "another template" },
        { "{\"format\":\"fernback-template\",\"version\":1,\"template\":\"beast\",\"objects\":{}}", "no list of objects" },
        { Valid("\"health\": \"lots\""), "Beast.health" },
        { Valid("\"health\": 10, \"packCount\": -3"), "Beast.packCount" },
        { Valid("\"health\": 10, \"packCount\": 2.5"), "Beast.packCount" },
        { Valid("\"gait\": \"Gallop\""), "Beast.gait" },
        { Valid("\"reach\": [1, 2]"), "Beast.reach" },
    };

    /// <summary>
    /// Wraps the given fields in an otherwise correct document for the Beast on the root object,
    /// whose path is empty, so a refusal can come from the fields alone.
    /// </summary>
    private static string Valid(string fields) =>
        "{\"format\":\"fernback-template\",\"version\":1,\"template\":\"beast\",\"objects\":[{\"path\":\"\",\"components\":[{\"type\":\"Beast\",\"index\":0,\"fields\":{" + fields + "}}]}]}";

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_changes_nothing_and_says_so_in_one_line(string content, string reason)
    {
        Directory.CreateDirectory(Output);
        File.WriteAllText(Path.Combine(Output, "beast.json"), content);
        var fresh = Build();

        Assert.False(new TemplateStore(Output).Apply(fresh, "beast", log));

        var line = Assert.Single(lines);
        Assert.Contains(reason, line);
        Assert.Contains("built-in values are used", line);
        var beast = fresh.GetComponent<Beast>()!;
        Assert.Equal((100f, 2), (beast.health, beast.packCount));
    }

    [Fact]
    public void An_oversized_file_a_folder_and_a_link_are_not_read()
    {
        Directory.CreateDirectory(Output);
        // One byte over the limit, so the size is what gets it refused.
        File.WriteAllBytes(Path.Combine(Output, "big.json"), new byte[TemplateStore.MaxFileBytes + 1]);
        Directory.CreateDirectory(Path.Combine(Output, "dir.json"));
        var target = Path.Combine(folder, "elsewhere.json");
        // The link's target is a sound document saved under the matching key, so the link itself
        // is the one reason left to refuse it.
        File.WriteAllText(target, Encoding.UTF8.GetString(TemplateDocumentBytes()));
        File.CreateSymbolicLink(Path.Combine(Output, "linked.json"), target);
        var store = new TemplateStore(Output);

        // The order of the keys fixes the order of the log lines checked below.
        foreach (var key in new[] { "big", "dir", "linked" }) Assert.False(store.Apply(Build(), key, log));

        Assert.Equal(3, lines.Count);
        Assert.Contains("larger than", lines[0]);
        Assert.Contains("folder", lines[1]);
        Assert.Contains("link", lines[2]);
    }

    [Fact]
    public void Values_the_template_no_longer_has_are_left_out_and_the_rest_applies()
    {
        Directory.CreateDirectory(Output);
        // The Replace finds the closing brackets after the first object and slips in a second one,
        // Tail, which Build does not make. With the unknown field "retired", the file holds two
        // things the template lacks.
        File.WriteAllText(Path.Combine(Output, "beast.json"), Valid("\"health\": 7, \"retired\": 3").Replace("]}]}", "]},{\"path\":\"Tail\",\"components\":[]}]}"));
        var fresh = Build();

        Assert.True(new TemplateStore(Output).Apply(fresh, "beast", log));

        Assert.Equal(7f, fresh.GetComponent<Beast>()!.health);
        // Both leftovers are gathered into one line, and unlike a damaged value they do not stop
        // health from being set to 7.
        var line = Assert.Single(lines);
        Assert.Contains("Beast.retired", line);
        Assert.Contains("object 'Tail'", line);
    }

    [Fact]
    public void Saving_replaces_a_planted_link_instead_of_writing_through_it()
    {
        Directory.CreateDirectory(Output);
        var victim = Path.Combine(folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(Path.Combine(Output, "beast.json"), victim);

        // Writing straight to the path would follow the link and overwrite the victim. The file
        // has to take the link's place, which the null LinkTarget confirms.
        Assert.True(new TemplateStore(Output).Save(Build(), "beast", out _));

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Null(new FileInfo(Path.Combine(Output, "beast.json")).LinkTarget);
    }

    /// <summary>
    /// The key becomes part of a path, so separators, a leading dot and an empty name are refused;
    /// "../escape" would otherwise leave the folder.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData(".hidden")]
    [InlineData("a/b")]
    [InlineData("")]
    public void A_key_that_is_no_plain_file_name_is_refused(string key)
    {
        Assert.False(new TemplateStore(Output).Save(Build(), key, out var message));
        Assert.Contains("cannot name a template file", message);
        // The key is checked before anything is created, so a refused save leaves no empty folder
        // behind.
        Assert.False(Directory.Exists(Output));
    }

    /// <summary>
    /// Gets a valid document from a real Save, so the test follows the format when it changes. The
    /// key is "linked" because Apply refuses a file that names another template, and the GUID keeps
    /// parallel runs out of each other's folder.
    /// </summary>
    private static byte[] TemplateDocumentBytes()
    {
        var store = Path.Combine(Path.GetTempPath(), "fernback-store-bytes-" + Guid.NewGuid().ToString("N"));
        try
        {
            new TemplateStore(store).Save(Build(), "linked", out _);
            return File.ReadAllBytes(Path.Combine(store, "linked.json"));
        }
        finally
        {
            Directory.Delete(store, recursive: true);
        }
    }
}
