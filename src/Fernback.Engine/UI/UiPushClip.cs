namespace Fernback.Engine.UI;

/// <summary>From here on draw only inside <see cref="Rect"/> (window pixels, already intersected with any outer clip).</summary>
public sealed record UiPushClip(UiRect Rect) : UiDrawCommand;
