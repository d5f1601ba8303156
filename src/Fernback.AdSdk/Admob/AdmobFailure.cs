namespace Fernback.AdSdk.Admob;

/// <summary>Why a load or a show failed, in the network's words.</summary>
public sealed class AdmobFailure(string message) : EventArgs
{
    public string Message { get; } = message;
}
