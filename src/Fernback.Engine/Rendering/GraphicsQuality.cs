namespace Fernback.Engine.Rendering;

/// <summary>The player's graphics quality setting; each level is a <see cref="GraphicsProfile"/>.</summary>
public enum GraphicsQuality
{
    Low,
    Medium,
    High,
}
