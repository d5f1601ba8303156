/*
 * Builds the simple pieces the banner and full-screen views are assembled from: a canvas root,
 * placed boxes, flat rectangles, pictures, labels and a pill button. A view starts with Canvas,
 * places rects beneath it, then passes each rect to a helper that adds the graphic and returns it
 * for later updates. The helpers keep nothing beyond the shared colours, so the caller must hold
 * the references it wants to change and destroy the root itself.
 */
using System.Numerics;
using Fernback.Engine;
using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.AdSdk.Views;

/// <summary>The few UI pieces the ads are drawn with; everything lives in the kept-alive scene so it outlasts scene loads.</summary>
internal static class AdUi
{
    public static readonly Color Ink = Color.FromHex("#0B1712");
    public static readonly Color Plate = Color.FromHex("#16261F");
    public static readonly Color Cream = Color.FromHex("#F4E9CC");
    public static readonly Color Sage = Color.FromHex("#9FC2A4");
    public static readonly Color Amber = Color.FromHex("#E8A33A");
    public static readonly Color AmberDark = Color.FromHex("#8F5A16");

    /// <summary>A full-window canvas at the top of the painting order.</summary>
    public static SceneObject Canvas(Runtime runtime, string name, int sortOrder)
    {
        var root = new SceneObject(name, runtime.Scenes.KeptAlive);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        root.AddComponent<RectNode>().Stretch();
        return root;
    }

    public static RectNode Box(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        RectNode.Create(name, parent).Place(anchor, position, size, pivot);

    /// <summary>
    /// The pointer passes through unless blocksPointer is set, so decoration laid over a button
    /// does not take its clicks.
    /// </summary>
    public static Image Solid(RectNode rect, Color colour, bool blocksPointer = false)
    {
        var image = rect.Object.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = blocksPointer;
        return image;
    }

    public static Image Picture(RectNode rect, Sprite? sprite)
    {
        var image = rect.Object.AddComponent<Image>();
        image.Sprite = sprite;
        // Keeps the creative's proportions when its rect has another shape, such as the banner's
        // 1.6 to 1 thumbnail.
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(RectNode rect, string value, float size, Color colour, UiAlignment alignment = UiAlignment.MiddleCenter)
    {
        var text = rect.Object.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = alignment;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>An amber pill with a dark label that calls <paramref name="onClick"/>.</summary>
    public static (Button Button, Text Label) Pill(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string label, float fontSize, Action onClick)
    {
        var rect = Box(name, parent, anchor, position, size);
        // Y grows downwards, so the shadow sits 4 units lower; it is made before the face, which
        // then covers all but its lower edge.
        Solid(RectNode.Create("Shadow", rect.Object).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 4), size), AmberDark);
        var faceRect = RectNode.Create("Face", rect.Object).Stretch();
        // The face is the one piece of the pill that takes the pointer; the Button itself sits on
        // the parent and has the face as its target graphic.
        var face = Solid(faceRect, Amber, blocksPointer: true);
        var button = rect.Object.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        var text = Label(RectNode.Create("Label", faceRect.Object).Stretch(), label, fontSize, Ink);
        return (button, text);
    }
}
