/*
 * Exercises DataFiles reads and writes, and the package list read through HostActivity, against
 * real entries in a temporary folder. Each test plants a link, folder, pipe or file under a name
 * the engine will use, then checks both the returned result and what is left on disk. xUnit builds
 * a new instance for each test, so each gets its own folder, and Dispose deletes it.
 */
using System.Text;
using Fernback.Engine.Platform;

namespace Fernback.Engine.Tests.Platform;

public sealed class DataFilesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fernback-datafiles-").FullName;

    private string At(string name) => Path.Combine(folder, name);

    [Fact]
    public void A_write_replaces_a_planted_link_instead_of_writing_through_it()
    {
        var victim = At("victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(At("cache.json"), victim);

        Assert.True(DataFiles.TryWrite(At("cache.json"), "{}"u8, out var error), error);

        Assert.Equal("precious", File.ReadAllText(victim));
        // A null LinkTarget means the entry itself is now a regular file, so the link was replaced
        // and not followed.
        Assert.Null(new FileInfo(At("cache.json")).LinkTarget);
        Assert.Equal("{}", File.ReadAllText(At("cache.json")));
        // The exact listing also proves that no temporary file stays behind.
        Assert.Equal(["cache.json", "victim.txt"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_write_over_a_folder_fails_with_a_reason_and_leaves_the_folder()
    {
        Directory.CreateDirectory(At("cache.json"));
        Assert.False(DataFiles.TryWrite(At("cache.json"), "{}"u8, out var error));
        Assert.Contains("cache.json", error);
        Assert.True(Directory.Exists(At("cache.json")));
        // GetFiles leaves out folders, so the planted one does not count here, but a leftover
        // temporary file would.
        Assert.Empty(Directory.GetFiles(folder));
    }

    /// <summary>
    /// Missing has no case in the switch below, because leaving the path empty is its whole setup.
    /// </summary>
    public enum Planted { Missing, Folder, Link, TooLarge }

    [Theory]
    [InlineData(Planted.Missing, "does not exist")]
    [InlineData(Planted.Folder, "is a folder")]
    [InlineData(Planted.Link, "is a link")]
    [InlineData(Planted.TooLarge, "larger than 16 bytes")]
    public void Only_a_regular_file_within_the_cap_is_read(Planted planted, string reason)
    {
        var path = At("icon.png");
        switch (planted)
        {
            case Planted.Folder: Directory.CreateDirectory(path); break;
            // The link's target is a one-byte regular file, well under the cap, so only the link
            // itself can cause the refusal.
            case Planted.Link: File.WriteAllText(At("elsewhere"), "x"); File.CreateSymbolicLink(path, At("elsewhere")); break;
            // 17 bytes is one over the cap of 16.
            case Planted.TooLarge: File.WriteAllText(path, new string('x', 17)); break;
        }
        Assert.False(DataFiles.TryRead(path, 16, out var bytes, out var error));
        Assert.Empty(bytes);
        Assert.Contains(reason, error);
    }

    [Fact]
    public async Task A_planted_pipe_reads_as_empty_without_waiting_for_a_writer()
    {
        var pipe = At("CustomAdsFile.json");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        // Opening a pipe for reading normally blocks until a writer appears. The read runs on a
        // worker so that such a block fails the test after five seconds instead of hanging it.
        var read = Task.Run(() => DataFiles.TryRead(pipe, 16, out var bytes, out _) && bytes.Length == 0);
        Assert.True(await read.WaitAsync(TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public void A_regular_file_at_the_cap_reads_whole()
    {
        File.WriteAllText(At("a.txt"), new string('y', 16));
        Assert.True(DataFiles.TryRead(At("a.txt"), 16, out var bytes, out _));
        // The cap is inclusive: 16 bytes pass with a cap of 16.
        Assert.Equal(new string('y', 16), Encoding.ASCII.GetString(bytes));
    }

    [Fact]
    public void The_package_manager_answers_from_the_list_and_sees_edits()
    {
        var activity = new HostActivity(new DataFolder(folder));
        var packages = activity.GetPackageManager();
        Assert.Null(packages.GetLaunchIntentForPackage("com.example.a"));
        // The list mixes a comment, padding, a CRLF ending and a blank line, and both names must
        // still be found.
        File.WriteAllText(At(HostActivity.InstalledPackagesFileName), "# installed\n  com.example.a  \r\n\ncom.example.b\n");
        Assert.Equal(new LaunchIntent("com.example.a"), packages.GetLaunchIntentForPackage("com.example.a"));
        Assert.NotNull(packages.GetLaunchIntentForPackage("com.example.b"));
        Assert.Null(packages.GetLaunchIntentForPackage("# installed"));
        File.WriteAllText(At(HostActivity.InstalledPackagesFileName), "com.example.b\n");
        // The same packages object must notice the edit, so an answer kept from the earlier list
        // would fail here.
        Assert.Null(packages.GetLaunchIntentForPackage("com.example.a"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
