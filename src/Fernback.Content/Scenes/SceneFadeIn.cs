using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Scenery;

namespace Fernback.Content.Scenes;

/// <summary>
/// The dark cover every scene fades in from: a full-window canvas over the game's own screens (below the
/// adverts) that clears over its scene's first seconds and never takes the pointer.
/// </summary>
public static class SceneFadeIn
{
    public const string ObjectName = "Fade in";

    /// <summary>Above the hunt's and the menu's canvases and the loading screen, below banners and full-screen adverts.</summary>
    public const int SortOrder = 25000;

    public static readonly Color Cover = Color.FromHex("#0A0D0B");

    public static FadeGroup Build(float seconds)
    {
        var canvas = new SceneObject(ObjectName);
        canvas.AddComponent(new Canvas { SortOrder = SortOrder });
        canvas.AddComponent<RectNode>().Stretch();
        var image = RectNode.Create("Cover", canvas).Stretch().Object.AddComponent<Image>();
        image.Color = Cover;
        image.RaycastTarget = false;
        canvas.AddComponent<UiGroup>();
        var fade = canvas.AddComponent<FadeGroup>();
        fade.fadeOutTime = seconds;
        return fade;
    }
}
