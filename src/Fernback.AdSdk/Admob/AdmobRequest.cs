namespace Fernback.AdSdk.Admob;

/// <summary>What a load asks for. The game asks for nothing in particular: no keywords, no targeting, no test devices.</summary>
public sealed class AdmobRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = [];
    public IReadOnlyList<string> TestDevices { get; init; } = [];
}
