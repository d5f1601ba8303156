/*
 * Gives each instance its own directory under the system temp path, from construction until
 * disposal deletes it with its contents.
 */
namespace Fernback.EndToEnd.Tests;

/// <summary>An empty folder for one test's data and files, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The fresh GUID keeps parallel tests and leftovers of earlier runs apart.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fernback-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Combine(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A failed delete, even of a folder already gone, is swallowed so it can't mask the test's
        // own result.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
