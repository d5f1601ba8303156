namespace Fernback.AdSdk.Simulation;

/// <summary>The two simulated networks, for scripting a test and reading what happened.</summary>
public enum SdkNetwork
{
    Admob,
    Clipnet,
}
