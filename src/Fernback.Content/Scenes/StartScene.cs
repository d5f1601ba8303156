using System.Numerics;
using Fernback.Engine.Objects;
using Fernback.Engine.Scenes;

namespace Fernback.Content.Scenes;

/// <summary>Build index 0: the game's name over a forest at dusk, then on to the menu through the start-up interstitial.</summary>
public static class StartScene
{
    public const string Subtitle = "A HUNT AMONG GIANTS";

    public static void Build(Scene scene)
    {
        var canvas = TitleArt.Canvas();
        TitleArt.Label("Title", canvas, Menu.MenuSceneBuilder.Title, 168f, Palette.Title, new Vector2(0, -50), new Vector2(1200, 200));
        TitleArt.Bar("Rule", canvas, Palette.Accent, new Vector2(0, 62), new Vector2(260, 5));
        TitleArt.Label("Subtitle", canvas, Subtitle, 30f, Palette.Subtitle, new Vector2(0, 104), new Vector2(1000, 50));

        Ads.StartAdPlacement.Build();
    }
}
