using Fernback.Engine.Diagnostics;
using Fernback.Engine.Platform;

namespace Fernback.Engine.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fernback-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> lines = new();
    private readonly GameLog log;

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(folder);
        log = new GameLog(TextWriter.Null);
        log.Written += (_, line) => lines.Add(line);
    }

    private string FilePath => Path.Combine(folder, DataFolder.PreferencesFileName);
    private PreferenceStore Open() => new(FilePath, log);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Entries_of_every_kind_survive_a_save_and_a_reopen()
    {
        var store = Open();
        store.SetInt("count", -7);
        store.SetFloat("volume", 0.8f);
        store.SetString("save", "ab+/=\n\"quoted\" ünïcode");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Save();

        var again = Open();
        Assert.Equal(-7, again.GetInt("count"));
        Assert.Equal(0.8f, again.GetFloat("volume"));
        Assert.Equal("ab+/=\n\"quoted\" ünïcode", again.GetString("save"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(5, again.GetInt("missing", 5));
        Assert.Equal(3, again.GetInt("save", 3)); // a text entry read as a number gives the default
    }

    [Fact]
    public void Delete_all_empties_the_store_on_disk_too()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Save();
        store.DeleteAll();
        store.Save();
        Assert.Empty(Open().Keys);
    }

    [Fact]
    public void An_interrupted_write_leaves_the_old_file_readable()
    {
        var store = Open();
        store.SetString("save", "old");
        store.Save();
        // A crash between writing the temporary file and renaming it leaves a half-written temporary file.
        File.WriteAllText(FilePath + ".tmp", "{ \"save\": { \"text\": \"ne");

        var after = Open();
        Assert.Equal("old", after.GetString("save"));
        Assert.Empty(lines);

        after.SetString("save", "new");
        after.Save();
        Assert.Equal("new", Open().GetString("save"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"save\": 12 }")]
    [InlineData("{ \"volume\": { \"float\": \"loud\" } }")]
    [InlineData("")]
    public void A_corrupt_file_is_moved_aside_with_one_error_and_a_fresh_store_starts(string content)
    {
        File.WriteAllText(FilePath, content);
        var store = Open();

        Assert.Empty(store.Keys);
        var error = Assert.Single(lines);
        var aside = Directory.GetFiles(folder, DataFolder.PreferencesFileName + ".unreadable-*");
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
        Assert.Contains(aside[0], error);
        Assert.False(File.Exists(FilePath));

        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("fresh"));
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void Nothing_is_written_until_something_changes()
    {
        var store = Open();
        store.Save();
        Assert.False(File.Exists(FilePath));
        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);
    }
}
