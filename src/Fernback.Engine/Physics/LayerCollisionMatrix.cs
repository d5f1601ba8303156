namespace Fernback.Engine.Physics;

/// <summary>
/// Which object layers collide with which: a symmetric 32 × 32 table, every pair colliding at first.
/// Solid contacts, trigger contacts and the character controller's moves follow it; queries (ray, sphere
/// and overlap casts) follow only the layer mask they are given.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] rows = new int[LayerMask.LayerCount];

    public LayerCollisionMatrix() => Array.Fill(rows, -1);

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet; layers outside 0–31 meet everything.</summary>
    public bool Collides(int a, int b)
    {
        if (!IsLayer(a) || !IsLayer(b)) return true;
        return (rows[a] & (1 << b)) != 0;
    }

    /// <summary>Lets the two layers meet or pass through each other (both ways).</summary>
    public void SetCollides(int a, int b, bool collide)
    {
        if (!IsLayer(a) || !IsLayer(b)) throw new ArgumentOutOfRangeException(IsLayer(a) ? nameof(b) : nameof(a), $"Layers are 0 to {LayerMask.LayerCount - 1}.");
        if (collide)
        {
            rows[a] |= 1 << b;
            rows[b] |= 1 << a;
        }
        else
        {
            rows[a] &= ~(1 << b);
            rows[b] &= ~(1 << a);
        }
    }

    /// <summary>The layers that colliders on <paramref name="layer"/> meet, as a mask.</summary>
    public LayerMask MaskFor(int layer) => IsLayer(layer) ? new LayerMask(rows[layer]) : LayerMask.Everything;

    /// <summary>Every pair collides again.</summary>
    public void Reset() => Array.Fill(rows, -1);

    private static bool IsLayer(int layer) => layer is >= 0 and < LayerMask.LayerCount;
}
