namespace Fernback.Engine.Physics;

/// <summary>A set of object layers (0–31) as a bit mask; queries only see colliders whose layer is in the set.</summary>
public readonly record struct LayerMask(int Value)
{
    public const int LayerCount = 32;

    public static LayerMask Nothing => new(0);
    public static LayerMask Everything => new(-1);

    /// <summary>The mask of the given layers; layers outside 0–31 are ignored.</summary>
    public static LayerMask Of(params int[] layers)
    {
        int value = 0;
        foreach (var layer in layers)
            if (layer is >= 0 and < LayerCount) value |= 1 << layer;
        return new LayerMask(value);
    }

    public bool Contains(int layer) => layer is >= 0 and < LayerCount && (Value & (1 << layer)) != 0;

    public LayerMask With(int layer) => layer is >= 0 and < LayerCount ? new LayerMask(Value | (1 << layer)) : this;
    public LayerMask Without(int layer) => layer is >= 0 and < LayerCount ? new LayerMask(Value & ~(1 << layer)) : this;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);
}
