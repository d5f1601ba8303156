using System.Numerics;

namespace Fernback.Engine.Navigation;

/// <summary>The answer of a walkable-point query: whether a point was found, where, how far away and in which area.</summary>
public struct NavHit
{
    public bool Hit;
    public Vector3 Position;
    public float Distance;
    public int Area;

    public override readonly string ToString() => Hit ? $"hit {Position} at {Distance:0.###} (area {Area})" : "no hit";
}
