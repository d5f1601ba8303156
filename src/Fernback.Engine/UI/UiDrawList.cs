namespace Fernback.Engine.UI;

/// <summary>
/// What the UI looks like this frame: commands in painting order, rebuilt by <see cref="UiSystem"/> after
/// the after-pass, and the world canvases, each with its own commands and its place in the world. Headless nobody paints it; the desktop host walks <see cref="Commands"/> in its draw step.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> commands = new();
    private readonly List<UiWorldCanvas> worldCanvases = new();

    /// <summary>The screen UI, in window pixels.</summary>
    public IReadOnlyList<UiDrawCommand> Commands => commands;

    /// <summary>The world canvases, in creation order; paint them after the world and before <see cref="Commands"/>.</summary>
    public IReadOnlyList<UiWorldCanvas> WorldCanvases => worldCanvases;

    internal List<UiWorldCanvas> WorldCanvasList => worldCanvases;

    /// <summary>Frame number (<c>GameTime.FrameCount</c>) the list was built in.</summary>
    public long Frame { get; internal set; }

    public void Add(UiDrawCommand command) => commands.Add(command);
    public void Clear() => commands.Clear();

    /// <summary>The commands of one kind, for tests and diagnostics.</summary>
    public IEnumerable<T> OfKind<T>() where T : UiDrawCommand => commands.OfType<T>();
}
