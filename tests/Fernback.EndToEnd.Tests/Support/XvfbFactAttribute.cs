namespace Fernback.EndToEnd.Tests.Support;

/// <summary>A test that needs a real X server: skipped, saying why, when Xvfb or xdotool is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        var missing = new[] { "Xvfb", "xdotool", "import" }.Where(t => !Tools.IsInstalled(t)).ToArray();
        if (missing.Length > 0)
            Skip = $"Window tests need {string.Join(", ", missing)} (apt-get install xvfb xdotool imagemagick); not installed here.";
    }
}
