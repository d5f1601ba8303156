using Fernback.Engine.Objects;

namespace Fernback.Engine.UI;

/// <summary>
/// Controls a whole subtree: <see cref="Alpha"/> multiplies the colours of every graphic below (at 0 the
/// subtree neither draws nor takes the pointer), <see cref="Interactable"/> off makes every selectable below
/// non-interactable, <see cref="BlocksInput"/> off lets the pointer pass through the subtree's graphics.
/// </summary>
public sealed class UiGroup : Component
{
    [Authored] private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksInput { get; set; } = true;

    /// <summary>Stops the effect of groups further up on <see cref="Interactable"/> and <see cref="BlocksInput"/> (not on alpha).</summary>
    public bool IgnoreParentGroups { get; set; }
}
