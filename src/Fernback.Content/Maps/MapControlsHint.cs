using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Scenery;

namespace Fernback.Content.Maps;

/// <summary>The map's corner hint of the controls, and Escape back to the menu.</summary>
public static class MapControlsHint
{
    // Two short lines, so the hint still fits its plate when a small window draws it at the UI's smallest text size.
    public const string Controls = "Right mouse: look   ·   W A S D: move\nQ / E: down / up   ·   Esc: menu";

    public static void Build(string mapName)
    {
        var canvas = new SceneObject("Hud");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectNode>().Stretch();
        canvas.AddComponent<BackToMenuKey>();

        var plate = RectNode.Create("Controls", canvas).Place(new Vector2(0f, 1f), new Vector2(16, -16), new Vector2(470, 84), pivot: new Vector2(0f, 1f));
        var back = plate.Object.AddComponent<Image>();
        back.Color = new Color(0.05f, 0.08f, 0.06f, 0.55f);
        back.RaycastTarget = false;

        Label(plate.Object, "Map", mapName.ToUpperInvariant(), 22f, new Vector2(0, 6), Color.FromHex("#F3E6C8"));
        Label(plate.Object, "Keys", Controls, 16f, new Vector2(0, 32), Color.FromHex("#C9D8C0"), lines: 2);
    }

    private static void Label(SceneObject parent, string name, string value, float size, Vector2 offset, Color color, int lines = 1)
    {
        var rect = RectNode.Create(name, parent).Place(new Vector2(0f, 0f), offset + new Vector2(16, 0), new Vector2(440, size * 1.3f * lines), pivot: Vector2.Zero);
        var text = rect.Object.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = UiAlignment.MiddleLeft;
        text.Wrap = false;
        text.RaycastTarget = false;
    }
}
