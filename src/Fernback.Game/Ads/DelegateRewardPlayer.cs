namespace BriskoAdScripts;

/// <summary>The reward receiver: told how each full-screen showing ended.</summary>
public delegate void DelegateRewardPlayer(RewardResult result);
