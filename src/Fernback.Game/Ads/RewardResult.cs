namespace BriskoAdScripts;

/// <summary>How one full-screen showing ended, as told to the reward receiver.</summary>
public enum RewardResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
