using Fernback.Engine.Objects;
using Fernback.Engine.Scenes;
using Fernback.Engine.UI;

namespace Fernback.Game.Foundation;

/// <summary>The loading panel's bar and percent for a background scene load, as the menu and the mission run show it.</summary>
public static class LoadingDisplay
{
    public const string PercentSuffix = " %";

    /// <summary>A background load's progress: the load's own value over 0.9 (where it waits to activate), clamped to 0..1.</summary>
    public static float Progress(SceneLoadOperation load) => Math.Clamp(load.Progress / 0.9f, 0f, 1f);

    /// <summary>Shows the panel with the load's progress on the bar and as whole percent; false (nothing shown) when a part is unset.</summary>
    public static bool Show(SceneLoadOperation load, SceneNode? panel, Image? bar, Text? text)
    {
        if (bar == null || panel == null || text == null) return false;
        float progress = Progress(load);
        panel.Object.SetActive(true);
        bar.FillAmount = progress;
        text.Value = (int)MathF.Floor(progress * 100f) + PercentSuffix;
        return true;
    }
}
