namespace Fernback.AdSdk.Admob;

/// <summary>What a rewarded ad pays when watched to the end: the ad unit's reward type and amount.</summary>
public sealed class AdmobReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
