using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Content.Menu;

/// <summary>
/// Shows a house-ad card's frame and caption only once one of its slots holds an app: the card's group
/// follows the most opaque slot image, so an empty card leaves nothing on screen and takes no clicks.
/// </summary>
public sealed class HouseAdCard : Behaviour
{
    public Image[] slots = [];

    private UiGroup? group;

    protected override void OnEnabled() => Follow();

    protected override void OnAfterFrame() => Follow();

    private void Follow()
    {
        group ??= GetComponent<UiGroup>();
        if (group is null) return;
        float alpha = 0f;
        foreach (var slot in slots) if (slot != null) alpha = MathF.Max(alpha, slot.Color.A);
        if (group.Alpha != alpha) group.Alpha = alpha;
    }
}
