namespace Fernback.Engine.UI;

/// <summary>
/// What the UI looks like this frame: commands in painting order, rebuilt by <see cref="UiSystem"/> after
/// the after-pass. Headless nobody paints it; the desktop host walks <see cref="Commands"/> in its draw step.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> commands = new();

    public IReadOnlyList<UiDrawCommand> Commands => commands;

    /// <summary>Frame number (<c>GameTime.FrameCount</c>) the list was built in.</summary>
    public long Frame { get; internal set; }

    public void Add(UiDrawCommand command) => commands.Add(command);
    public void Clear() => commands.Clear();

    /// <summary>The commands of one kind, for tests and diagnostics.</summary>
    public IEnumerable<T> OfKind<T>() where T : UiDrawCommand => commands.OfType<T>();
}
