namespace Fernback.Engine.UI;

/// <summary>
/// One step of painting the UI, in window pixels. The kinds are <see cref="UiQuad"/>,
/// <see cref="UiTriangles"/>, <see cref="UiTextRun"/>, <see cref="UiPushClip"/> and <see cref="UiPopClip"/>;
/// paint them in list order (later ones on top).
/// </summary>
public abstract record UiDrawCommand;
