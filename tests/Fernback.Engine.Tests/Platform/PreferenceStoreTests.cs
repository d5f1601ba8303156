/*
 * Tests PreferenceStore against real files: round trips, corrupt or hostile entries at its path,
 * planted temporary names, and the pause after a failed write. Each test gets a new folder and a
 * log whose lines are collected, so a test can demand exactly one report or none. Open builds a
 * new store from disk, which means that values read through it were really saved. Tests about the
 * pause pass their own clock to the store instead of waiting.
 */
using System.Diagnostics;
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
        // The log's own output is discarded, and this list is the only record the assertions use.
        log.Written += (_, line) => lines.Add(line);
    }

    private string FilePath => Path.Combine(folder, DataFolder.PreferencesFileName);
    private PreferenceStore Open() => new(FilePath, log);

    /// <summary>Opens the store on a worker, so a read that blocks fails the test instead of hanging the run.</summary>
    private PreferenceStore OpenWithin(TimeSpan patience)
    {
        var opening = Task.Run(Open);
        // On a timeout the worker stays blocked, but the test fails with this message. Reading
        // Result first would wait without a limit.
        Assert.True(opening.Wait(patience), "Opening the preferences did not finish: the read blocked.");
        return opening.Result;
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        // A failed mkfifo would leave no pipe, and the test would then pass or fail for the wrong
        // reason.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Entries_of_every_kind_survive_a_save_and_a_reopen()
    {
        var store = Open();
        store.SetInt("count", -7);
        // 0.8 has no exact binary form, so the equality check after reopening demands that the
        // stored text gives back the identical float.
        store.SetFloat("volume", 0.8f);
        // Quotes and a line break need escaping in JSON, and the accented letters test the
        // encoding.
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
        // An emptied store still counts as changed. If this save were skipped, the reopened store
        // would show both old keys.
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
        // The leftover is ignored without a report, since the real file is intact.
        Assert.Empty(lines);

        after.SetString("save", "new");
        after.Save();
        Assert.Equal("new", Open().GetString("save"));
        // The next successful save must also clear the stale temporary file away.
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
        // The cases fail at different depths: broken syntax, a root that is not an object, an
        // entry that is not an object, a float that is not a number, and no content at all.
        File.WriteAllText(FilePath, content);
        var store = Open();

        Assert.Empty(store.Keys);
        var error = Assert.Single(lines);
        // The name set aside carries a varying suffix, so it is found by pattern.
        var aside = Directory.GetFiles(folder, DataFolder.PreferencesFileName + ".unreadable-*");
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));
        Assert.Contains(aside[0], error);
        Assert.False(File.Exists(FilePath));

        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("fresh"));
        // Checked again after a save, because the new file must not disturb the player's old data.
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void Nothing_is_written_until_something_changes()
    {
        var store = Open();
        store.Save();
        // Saving an unchanged store creates no file.
        Assert.False(File.Exists(FilePath));
        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to a fifo")]
    [InlineData("too large")]
    public void Anything_but_a_regular_file_within_the_cap_is_moved_aside_unread(string planted)
    {
        var fifo = Path.Combine(folder, "pipe");
        switch (planted)
        {
            case "fifo": MakeFifo(FilePath); break;
            // /dev/zero never ends, so a store that simply read to the end would never finish.
            case "link to /dev/zero": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            case "link to a fifo": MakeFifo(fifo); File.CreateSymbolicLink(FilePath, fifo); break;
            // The text alone has as many characters as the cap allows bytes, and the JSON around
            // it pushes the file over. The content is valid, so only its size can cause the
            // refusal.
            case "too large": File.WriteAllText(FilePath, "{\"save\": {\"text\": \"" + new string('A', PreferenceStore.MaxFileBytes) + "\"}}"); break;
        }

        var store = OpenWithin(TimeSpan.FromSeconds(10));

        Assert.Empty(store.Keys);
        var error = Assert.Single(lines);
        Assert.Contains("moved to", error);
        // The entry set aside may be a pipe or a link, so all kinds of file system entries are
        // listed.
        Assert.Single(Directory.GetFileSystemEntries(folder, DataFolder.PreferencesFileName + ".unreadable-*"));
        store.SetInt("fresh", 1);
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal(1, Open().GetInt("fresh"));
        // The new save made a regular file at the path and did not write through a link.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        // The encoding puts a byte order mark before the JSON, which a strict parser would reject
        // as a corrupt file.
        File.WriteAllText(FilePath, "{ \"volume\": { \"float\": \"0.25\" } }", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = Open();

        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Empty(lines);
        Assert.Empty(Directory.GetFiles(folder, "*.unreadable-*"));
    }

    [Fact]
    public void A_link_to_a_missing_file_is_kept_and_the_changes_stay_unsaved()
    {
        // The folder "elsewhere" is not created, so the link dangles and nothing can be written
        // through it by accident.
        var target = Path.Combine(folder, "elsewhere", "prefs.json");
        File.CreateSymbolicLink(FilePath, target);

        var store = Open();
        store.SetInt("a", 1);
        // Ten saves must give a single report, as a game may save again and again while the
        // problem lasts.
        for (int i = 0; i < 10; i++) store.Save();

        Assert.True(store.IsDirty);
        Assert.Contains("which does not exist", Assert.Single(lines));
        // A dangling link is left as it was, unlike the links to a device or pipe, which are moved
        // aside.
        Assert.Equal(target, new FileInfo(FilePath).LinkTarget);
        Assert.False(File.Exists(target));
    }

    [Theory]
    [InlineData(DataFolder.PreferencesFileName + ".tmp")]
    [InlineData(DataFolder.PreferencesFileName + ".0123456789abcdef0123456789abcdef.tmp")]
    public void A_link_planted_at_a_temporary_name_is_removed_and_never_written_through(string plantedName)
    {
        var outside = Path.Combine(folder, "outside.txt");
        File.WriteAllText(outside, "keep me");
        // The link stands where a temporary file could go. A save that opened that name for
        // writing would overwrite outside.txt.
        File.CreateSymbolicLink(Path.Combine(folder, plantedName), outside);

        var store = Open();
        store.SetString("save", "progress");
        store.Save();

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal("progress", Open().GetString("save"));
        // The full listing shows that the planted link is gone. The order is ordinal, so this
        // expectation also relies on PreferencesFileName sorting after "outside.txt".
        Assert.Equal(["outside.txt", DataFolder.PreferencesFileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_failing_write_is_reported_once_and_retried_after_a_pause()
    {
        // A folder at the file's path makes each write attempt fail until it is removed.
        Directory.CreateDirectory(FilePath);
        var now = TimeSpan.Zero;
        // The store reads time through this lambda, which captures the variable, so changing now
        // moves the store's clock.
        var store = new PreferenceStore(FilePath, log, () => now);
        store.SetInt("a", 1);

        for (int frame = 0; frame < 100; frame++) store.Save();
        Assert.True(store.IsDirty);
        Assert.Contains("Cannot write the preferences", Assert.Single(lines));

        Directory.Delete(FilePath);
        // The obstacle is gone, but the clock still stands at zero. The pause has not passed, so
        // this save must not write.
        store.Save();
        Assert.False(File.Exists(FilePath));

        // One second is enough to end the pause, so the next save tries again.
        now += TimeSpan.FromSeconds(1);
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal(1, Open().GetInt("a"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void The_write_before_exit_does_not_wait_for_the_pause()
    {
        Directory.CreateDirectory(FilePath);
        // This clock never moves, so the pause cannot run out and only retryNow can bring about
        // the second attempt.
        var store = new PreferenceStore(FilePath, log, () => TimeSpan.Zero);
        store.SetInt("a", 1);
        // This save fails against the folder and starts the pause.
        store.Save();
        Directory.Delete(FilePath);

        store.Save(retryNow: true);

        Assert.False(store.IsDirty);
        Assert.Equal(1, Open().GetInt("a"));
    }
}
