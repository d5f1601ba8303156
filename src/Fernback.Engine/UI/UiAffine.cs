using System.Numerics;

namespace Fernback.Engine.UI;

/// <summary>A per-axis scale then offset: how the node scales of a UI subtree move its rects.</summary>
internal readonly record struct UiAffine(Vector2 Scale, Vector2 Offset)
{
    public static readonly UiAffine Identity = new(Vector2.One, Vector2.Zero);

    /// <summary>Scaling by <paramref name="scale"/> about <paramref name="pivot"/>.</summary>
    public static UiAffine About(Vector2 pivot, Vector2 scale) => new(scale, pivot - scale * pivot);

    public Vector2 Apply(Vector2 v) => Offset + Scale * v;

    /// <summary>This transform after <paramref name="inner"/>: first inner, then this.</summary>
    public UiAffine Then(UiAffine inner) => new(Scale * inner.Scale, Offset + Scale * inner.Offset);

    public UiRect Apply(UiRect r)
    {
        var a = Apply(r.Position);
        var b = Apply(new Vector2(r.Right, r.Bottom));
        return UiRect.FromEdges(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
