using System.Numerics;
using Fernback.Engine;
using Fernback.Engine.Graphics;
using Fernback.Engine.Scenes;
using Fernback.Engine.UI;

namespace Fernback.Content.Scenes;

/// <summary>Build index 1: the title and a button that quits the game.</summary>
public static class MenuScene
{
    public const string Title = "FERNBACK";

    /// <summary>Centre of the Quit button relative to the centre of the 1280 × 720 layout.</summary>
    public static readonly Vector2 QuitOffset = new(0, 170);
    public static readonly Vector2 QuitSize = new(320, 84);

    public static void Build(Scene scene)
    {
        var canvas = TitleArt.Canvas();
        TitleArt.Label("Title", canvas, Title, 128f, Palette.Title, new Vector2(0, -150), new Vector2(1200, 160));
        TitleArt.Bar("Rule", canvas, Palette.Accent, new Vector2(0, -62), new Vector2(220, 5));
        TitleArt.Label("Subtitle", canvas, StartScene.Subtitle, 26f, Palette.Subtitle, new Vector2(0, -28), new Vector2(1000, 44));

        // A darker slab under the button gives it some depth.
        TitleArt.Bar("Quit shadow", canvas, Palette.AccentShadow, QuitOffset + new Vector2(0, 6), QuitSize);
        var quit = RectNode.Create("Quit", canvas).Place(new Vector2(0.5f, 0.5f), QuitOffset, QuitSize);
        var face = quit.Object.AddComponent<Image>();
        face.Color = Palette.Accent;
        var button = quit.Object.AddComponent<Button>();
        // Resting a touch darker so hovering can brighten it.
        button.NormalColor = new Color(0.92f, 0.92f, 0.92f);
        button.HighlightedColor = Color.White;
        button.OnClick.AddListener(QuitGame);
        TitleArt.Label("Label", quit.Object, "QUIT", 36f, Palette.ButtonText, Vector2.Zero, QuitSize);
    }

    private static void QuitGame() => Runtime.Current?.Application.Quit();
}
