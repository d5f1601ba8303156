namespace BriskoAdScripts;

/// <summary>The interstitial show routine chosen by the last show call.</summary>
public delegate void DelegateShowInterstitial();
