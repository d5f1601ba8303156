using System.Numerics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Content.Menu;

/// <summary>The pieces the menu is built from: stretched panels, pictures, labels, framed buttons and dialogs.</summary>
internal static class MenuWidgets
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 TopCentre = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = Vector2.One;

    /// <summary>A canvas of its own over the whole window, drawn at <paramref name="sortOrder"/> and hidden until enabled.</summary>
    public static (SceneObject Root, Canvas Canvas) HiddenCanvas(string name, int sortOrder)
    {
        var root = new SceneObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.Enabled = false;
        root.AddComponent<RectNode>().Stretch();
        return (root, canvas);
    }

    /// <summary>An empty node stretched over its parent.</summary>
    public static SceneObject Panel(string name, SceneObject parent) => RectNode.Create(name, parent).Stretch().Object;

    public static RectNode Box(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectNode.Create(name, parent).Place(anchor, position, size);

    public static Image Picture(RectNode rect, Sprite? sprite, Color colour, bool blocksPointer = false)
    {
        var image = rect.Object.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = colour;
        image.RaycastTarget = blocksPointer;
        return image;
    }

    /// <summary>A full-panel picture that also stops clicks reaching what lies beneath.</summary>
    public static Image Cover(string name, SceneObject parent, Sprite? sprite, Color colour) =>
        Picture(RectNode.Create(name, parent).Stretch(), sprite, colour, blocksPointer: true);

    public static Text Label(string name, SceneObject parent, string value, float size, Color colour,
        Vector2 anchor, Vector2 position, Vector2 box, UiAlignment alignment = UiAlignment.MiddleCenter, bool wrap = false)
    {
        var text = Box(name, parent, anchor, position, box).Object.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = alignment;
        text.Wrap = wrap;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A label over a soft dark copy of itself, for texts laid straight on the painted backdrop.</summary>
    public static Text ShadowedLabel(string name, SceneObject parent, string value, float size, Color colour, Vector2 anchor, Vector2 position, Vector2 box)
    {
        float drop = MathF.Max(2f, size / 24f);
        Label(name + "Shadow", parent, value, size, new Color(0f, 0f, 0f, 0.55f), anchor, position + new Vector2(drop, drop), box);
        return Label(name, parent, value, size, colour, anchor, position, box);
    }

    /// <summary>An opaque cover for a full-screen panel: the painted backdrop, shaded and dimmed by <paramref name="dim"/>.</summary>
    public static void Backdrop(SceneObject panel, float dim, Sprite? painting = null)
    {
        Painting(panel, painting ?? MenuArt.Backdrop);
        Cover("Blocker", panel, null, Color.Clear);
        Picture(RectNode.Create("Shade", panel).Stretch(), MenuArt.ShadeOverlay, Color.White);
        Picture(RectNode.Create("Dim", panel).Stretch(), null, MenuPalette.Overlay.WithAlpha(dim));
    }

    /// <summary>A painting centred behind a panel, covering it at the painting's own shape.</summary>
    public static Image Painting(SceneObject panel, Sprite painting)
    {
        // Sized for the 1280 × 720 layout until the cover behaviour fits it to the window.
        float fit = MathF.Max(UiScaler.ReferenceWidth / painting.Width, UiScaler.ReferenceHeight / painting.Height);
        var image = Picture(Box("Backdrop", panel, Centre, Vector2.Zero, painting.NativeSize * fit), painting, Color.White);
        image.Object.AddComponent<BackdropCover>();
        return image;
    }

    /// <summary>A label filling its parent.</summary>
    public static Text Caption(string name, SceneObject parent, string value, float size, Color colour, UiAlignment alignment = UiAlignment.MiddleCenter)
    {
        var text = RectNode.Create(name, parent).Stretch().Object.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = alignment;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A framed plate button with a centred label, bound to <paramref name="onClick"/> when given.</summary>
    public static Button Button(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        ButtonStyle style, string label, float fontSize, Action? onClick)
    {
        var rect = Box(name, parent, anchor, position, size);
        var button = Clickable(rect, MenuArt.Plate((int)size.X, (int)size.Y, MathF.Min(22f, size.Y / 2.6f), style.Fill, style.Border, 4f));
        Caption("Label", rect.Object, label, fontSize, style.Label);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>Makes the rect's picture a button that brightens under the pointer and darkens when pressed.</summary>
    public static Button Clickable(RectNode rect, Sprite? picture)
    {
        Picture(rect, picture, Color.White, blocksPointer: true);
        var button = rect.Object.AddComponent<Button>();
        button.NormalColor = new Color(0.9f, 0.9f, 0.9f);
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.72f, 0.72f, 0.72f);
        button.DisabledColor = new Color(0.8f, 0.8f, 0.8f);
        return button;
    }

    /// <summary>A dimmed full-screen cover with a framed window in the middle; returns the window.</summary>
    public static SceneObject Dialog(SceneObject panel, Vector2 size, string title, Color titleColour)
    {
        Cover("Dim", panel, null, MenuPalette.Overlay);
        var window = Box("Window", panel, Centre, Vector2.Zero, size);
        Picture(window, MenuArt.Plate((int)size.X, (int)size.Y, 26f, MenuPalette.Panel, MenuPalette.PanelBorder, 4f), Color.White, blocksPointer: true);
        Label("Title", window.Object, title, 40f, titleColour, TopCentre, new Vector2(0, 28), new Vector2(size.X - 40, 56));
        return window.Object;
    }

    /// <summary>A header across the top of a full-screen panel: a back button and a title.</summary>
    public static Button Header(SceneObject panel, string title, Action back)
    {
        ShadowedLabel("Title", panel, title, 46f, MenuPalette.Text, TopCentre, new Vector2(0, 34), new Vector2(900, 64));
        Picture(Box("Rule", panel, TopCentre, new Vector2(0, 102), new Vector2(180, 4)), null, MenuPalette.Amber);
        return Button("Back", panel, TopLeft, new Vector2(32, 32), new Vector2(170, 64), ButtonStyle.Secondary, "\u2190 BACK", 26f, back);
    }
}
