namespace Fernback.Engine.Platform;

/// <summary>
/// The desktop's stand-in for the phone's host activity: it hands out the package manager that says
/// which other apps are installed. The desktop has no package manager, so the answer comes from a list
/// of package identifiers that a tester keeps in <see cref="InstalledPackagesFileName"/> in the data folder.
/// </summary>
public sealed class HostActivity
{
    public const string InstalledPackagesFileName = "installed-packages.txt";

    private readonly PackageManager packageManager;

    public HostActivity(DataFolder dataFolder) => packageManager = new PackageManager(dataFolder.Combine(InstalledPackagesFileName));

    public PackageManager GetPackageManager() => packageManager;
}
