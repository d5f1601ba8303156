namespace BriskoAdScripts;

/// <summary>The ad networks the game can show ads from, in an order of preference.</summary>
public enum AdNetworks
{
    None = 0,
    Admob = 1,
    Clipnet = 2,
}
