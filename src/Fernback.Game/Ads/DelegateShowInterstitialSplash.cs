namespace BriskoAdScripts;

/// <summary>The start-up interstitial show routine chosen by the last show call.</summary>
public delegate void DelegateShowInterstitialSplash();
