using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Progress;

namespace Fernback.Content.Menu;

/// <summary>Shows the map selection's hint about locked grounds only while a map is still locked.</summary>
public sealed class LockedMapsHintVisibility : Behaviour
{
    public const string Hint = "New grounds open as your legend grows.";

    public Text? hint;
    public int mapCount;

    protected override void OnEnabled() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (hint is null) return;
        bool anyLocked = SaveManager.Instance.state.unlockedMap < mapCount - 1;
        if (hint.Enabled != anyLocked) hint.Enabled = anyLocked;
    }
}
