using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Content.Menu;

/// <summary>F9 shows or hides the house-ad tester's panel; Escape hides it.</summary>
public sealed class HouseAdTesterKey : Behaviour
{
    public const Key ToggleKey = Key.F9;

    public Canvas? panel;

    protected override void OnFrame()
    {
        if (panel is null) return;
        if (Runtime.Input.WasKeyPressed(ToggleKey)) panel.Enabled = !panel.Enabled;
        else if (panel.Enabled && Runtime.Input.WasKeyPressed(Key.Escape)) panel.Enabled = false;
    }
}
