using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.UI;

/// <summary>
/// Walks the enabled canvases in painting order, computes every rect (running layout groups and keeping
/// scroll contents in range) and lists the visible graphics with their alpha, clip and input flags.
/// </summary>
internal sealed class UiLayoutPass
{
    private readonly Dictionary<RectNode, ScrollView> scrollContents = new();
    private readonly HashSet<RectNode> viewports = new();
    // Kept between frames so an unchanged UI lays out without allocating.
    private readonly List<ScrollView> scrollViews = new();
    private readonly List<Slider> sliders = new();
    private readonly List<InputField> fields = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> roots = new();

    /// <summary>The screen canvases' elements, in painting order.</summary>
    public List<UiElement> Elements { get; } = new();

    /// <summary>The enabled world canvases of this pass, in creation order, each with its elements (rects in canvas units).</summary>
    public List<(Canvas canvas, List<UiElement> elements)> WorldCanvases { get; } = new();

    private readonly Dictionary<Canvas, List<UiElement>> worldElements = new();
    private List<UiElement> target = null!;
    private bool inWorld;

    /// <summary>Drawn rects (reference units) of every object the pass reached.</summary>
    public Dictionary<SceneObject, UiRect> VisualRects { get; } = new();

    public void Run(Runtime runtime, UiScaler scaler)
    {
        Elements.Clear();
        VisualRects.Clear();
        scrollContents.Clear();
        viewports.Clear();
        runtime.FindAll(scrollViews);
        foreach (var view in scrollViews)
        {
            if (!view.Enabled) continue;
            if (view.Content != null) scrollContents[view.Content] = view;
            var viewport = view.Viewport ?? view.GetComponent<RectNode>();
            if (viewport != null) viewports.Add(viewport);
        }
        runtime.FindAll(sliders);
        foreach (var slider in sliders) slider.UpdateVisuals();
        runtime.FindAll(fields);
        foreach (var field in fields) field.UpdateVisuals();

        var screen = new UiRect(0, 0, scaler.CanvasSize.X, scaler.CanvasSize.Y);
        target = Elements;
        inWorld = false;
        foreach (var canvas in RootCanvases(runtime))
            Visit(canvas.Object, screen, UiAffine.Identity, new Inherited(1f, null, true), isCanvasRoot: true);

        WorldCanvases.Clear();
        inWorld = true;
        foreach (var canvas in canvases)
        {
            if (canvas.RenderMode != CanvasRenderMode.World || !IsRoot(canvas)) continue;
            if (!worldElements.TryGetValue(canvas, out var list)) worldElements[canvas] = list = new List<UiElement>();
            list.Clear();
            target = list;
            var size = canvas.WorldSize;
            var rect = new UiRect(0, 0, float.IsFinite(size.X) ? MathF.Max(0f, size.X) : 0f, float.IsFinite(size.Y) ? MathF.Max(0f, size.Y) : 0f);
            Visit(canvas.Object, rect, UiAffine.Identity, new Inherited(1f, null, false), isCanvasRoot: true);
            WorldCanvases.Add((canvas, list));
        }
        inWorld = false;
        target = Elements;
        if (worldElements.Count > WorldCanvases.Count) ForgetGoneWorldCanvases();
    }

    private readonly List<Canvas> gone = new();

    private void ForgetGoneWorldCanvases()
    {
        gone.Clear();
        foreach (var canvas in worldElements.Keys)
            if (canvas.IsDestroyed) gone.Add(canvas);
        foreach (var canvas in gone) worldElements.Remove(canvas);
        gone.Clear();
    }

    private static bool IsRoot(Canvas c) => c.IsActiveAndEnabled && c.Node.Parent?.Object.GetComponentInParent<Canvas>() is null;

    /// <summary>Enabled canvases that are not inside another canvas, by sort order, ties in creation order.</summary>
    private List<Canvas> RootCanvases(Runtime runtime)
    {
        runtime.FindAll(canvases);
        roots.Clear();
        foreach (var c in canvases)
        {
            if (c.RenderMode != CanvasRenderMode.Screen || !IsRoot(c)) continue;
            // Insertion keeps equal sort orders in creation order, as a stable sort would.
            int at = roots.Count;
            while (at > 0 && roots[at - 1].SortOrder > c.SortOrder) at--;
            roots.Insert(at, c);
        }
        return roots;
    }

    private readonly record struct Inherited(float Alpha, UiRect? Clip, bool BlocksInput);

    private void Visit(SceneObject obj, UiRect parentRect, UiAffine parentTransform, Inherited inherited, bool isCanvasRoot = false)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (!isCanvasRoot && obj.GetComponent<Canvas>() is { Enabled: false }) return;

        var rectNode = obj.GetComponent<RectNode>();
        var rect = isCanvasRoot || rectNode is null ? parentRect : rectNode.ComputeRect(parentRect);
        var layout = obj.GetComponent<LayoutGroup>();
        if (layout is { Enabled: true }) rect = LayoutArranger.Arrange(layout, isCanvasRoot ? null : rectNode, rect, parentRect);
        if (rectNode != null)
        {
            rectNode.Rect = rect;
            if (!isCanvasRoot && scrollContents.TryGetValue(rectNode, out var view))
            {
                view.ClampWithin(parentRect);
                rect = rectNode.Rect;
            }
        }

        var pivot = rectNode?.Pivot ?? new Vector2(0.5f, 0.5f);
        // A world canvas's own scale sizes it in the world, not its contents.
        var scale = inWorld && isCanvasRoot ? Vector3.One : obj.Node.LocalScale;
        var transform = parentTransform.Then(UiAffine.About(rect.Position + pivot * rect.Size, new Vector2(scale.X, scale.Y)));
        var visual = transform.Apply(rect);
        if (rectNode != null) rectNode.VisualRect = visual;
        if (!inWorld) VisualRects[obj] = visual;

        inherited = Combine(obj, inherited);
        // Index loops: these lists are read through interfaces, whose enumerators would allocate.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } graphic)
                target.Add(new UiElement(UiElementKind.Graphic, graphic, visual, inherited.Alpha, MathF.Abs(transform.Scale.Y), inherited.Clip, inherited.BlocksInput));
        }

        bool clips = rectNode != null && viewports.Contains(rectNode);
        if (clips)
        {
            var clip = inherited.Clip is UiRect outer ? outer.Intersect(visual) : visual;
            inherited = inherited with { Clip = clip };
            target.Add(new UiElement(UiElementKind.PushClip, null, clip, inherited.Alpha, 1f, clip, false));
        }
        var node = obj.Node;
        for (int i = 0; i < node.ChildCount; i++)
            Visit(node.GetChild(i).Object, rect, transform, inherited);
        if (clips) target.Add(new UiElement(UiElementKind.PopClip, null, default, inherited.Alpha, 1f, null, false));
    }

    /// <summary>Applies the UI group and dialog animator of <paramref name="obj"/> to what its subtree inherits.</summary>
    private static Inherited Combine(SceneObject obj, Inherited inherited)
    {
        var group = obj.GetComponent<UiGroup>();
        if (group is { Enabled: true })
        {
            bool blocks = group.IgnoreParentGroups ? group.BlocksInput : inherited.BlocksInput && group.BlocksInput;
            inherited = inherited with { Alpha = inherited.Alpha * group.Alpha, BlocksInput = blocks };
        }
        var animator = obj.GetComponent<UiAnimator>();
        if (animator is { Enabled: true }) inherited = inherited with { Alpha = inherited.Alpha * animator.CurrentAlpha };
        return inherited;
    }
}
