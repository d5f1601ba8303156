using Fernback.Engine.Objects;

namespace Fernback.Content.Menu;

/// <summary>Shows its badge while the card is highlighted (its node scaled up by the level manager), hides it otherwise.</summary>
public sealed class HighlightBadge : Behaviour
{
    public SceneObject? badge;

    protected override void OnEnabled() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (badge is null) return;
        bool highlighted = Node.LocalScale.X > 1.001f;
        if (badge.ActiveSelf != highlighted) badge.SetActive(highlighted);
    }
}
