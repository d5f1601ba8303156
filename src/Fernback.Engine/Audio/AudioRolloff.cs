namespace Fernback.Engine.Audio;

/// <summary>How a spatial source fades between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>minDistance / distance, like sound in open air; constant beyond the maximum distance.</summary>
    Logarithmic,
    /// <summary>Straight from full at the minimum distance to silent at the maximum distance.</summary>
    Linear,
}
