namespace BriskoAdScripts;

/// <summary>The banner routine of the active banner network.</summary>
public delegate void DelegateShowBanner();
