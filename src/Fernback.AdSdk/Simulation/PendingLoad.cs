namespace Fernback.AdSdk.Simulation;

/// <summary>A load under way: it ends, filled or failed, once the unscaled clock reaches <see cref="DueAt"/>.</summary>
internal sealed class PendingLoad
{
    public required SdkNetwork Network;
    public required string AdUnit;
    public required Action OnFilled;
    public required Action<string> OnFailed;
    public double DueAt;
    public bool Cancelled;
}
