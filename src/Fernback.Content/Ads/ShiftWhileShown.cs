using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Content.Ads;

/// <summary>Moves other rects by <see cref="offset"/> exactly while this object shows, to make room for it beside them.</summary>
public sealed class ShiftWhileShown : Behaviour
{
    public RectNode[] targets = [];
    public Vector2 offset;

    protected override void OnEnabled() => Move(offset);

    protected override void OnDisabled() => Move(-offset);

    private void Move(Vector2 by)
    {
        foreach (var target in targets)
            if (target != null) target.AnchoredPosition += by;
    }
}
