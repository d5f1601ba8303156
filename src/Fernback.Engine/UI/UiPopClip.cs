namespace Fernback.Engine.UI;

/// <summary>Ends the innermost clip; go back to <see cref="Restore"/>, or to no clip when it is null.</summary>
public sealed record UiPopClip(UiRect? Restore) : UiDrawCommand;
