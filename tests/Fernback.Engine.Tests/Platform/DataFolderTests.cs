/*
 * Checks how DataFolder.DefaultPath picks the Linux folder, using a lookup function in place of
 * the real environment. An empty or relative XDG_DATA_HOME counts as unset.
 */
using Fernback.Engine.Platform;

namespace Fernback.Engine.Tests.Platform;

public class DataFolderTests
{
    [Theory]
    [InlineData("/xdg", "/home/u", "/xdg/Fernback")]
    [InlineData(null, "/home/u", "/home/u/.local/share/Fernback")]
    [InlineData("", "/home/u", "/home/u/.local/share/Fernback")]
    [InlineData("relative/path", "/home/u", "/home/u/.local/share/Fernback")]
    public void The_linux_data_folder_follows_xdg_data_home_then_the_home_folder(string? xdg, string home, string expected)
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var path = DataFolder.DefaultPath(name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null });
        Assert.Equal(expected, path);
    }
}
