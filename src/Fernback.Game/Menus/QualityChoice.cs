using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;
using Fernback.Game.Progress;

namespace Fernback.Game.Menus;

/// <summary>
/// The settings row of graphics quality levels: each level's button picks it, and the mark of the level
/// in use shows on its button (also when the level came from the command line).
/// </summary>
public sealed class QualityChoice : Behaviour
{
    public SettingsManager? settings;

    /// <summary>The mark shown on the low, medium and high buttons, in that order.</summary>
    public List<SceneObject> marks = new();

    private GraphicsQuality? shown;

    public void Pick(GraphicsQuality quality)
    {
        settings?.SetQuality(quality);
        Follow();
    }

    protected override void OnStarted() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (settings is null) return;
        var quality = settings.Quality;
        if (quality == shown) return;
        shown = quality;
        for (int i = 0; i < marks.Count; i++) marks[i].SetActive(i == (int)quality);
    }
}
