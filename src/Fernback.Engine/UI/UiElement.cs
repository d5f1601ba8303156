namespace Fernback.Engine.UI;

internal enum UiElementKind { Graphic, PushClip, PopClip }

/// <summary>
/// One entry of a layout pass, in painting order: a graphic with everything its ancestors decided (drawn
/// rect, alpha of the groups above it, node scale, clip, whether it takes the pointer), or a clip marker.
/// Rects are in reference units.
/// </summary>
internal readonly record struct UiElement(
    UiElementKind Kind,
    Graphic? Graphic,
    UiRect Rect,
    float GroupAlpha,
    float Scale,
    UiRect? Clip,
    bool BlocksInput);
