using Fernback.Engine.Diagnostics.Gizmos;

namespace Fernback.Engine.Diagnostics.Inspection;

/// <summary>
/// What the runtime keeps for an inspector: the frame's timings, the pause and single step, the
/// recent log, and the world gizmos. All of it rests while <see cref="IsOpen"/> is off, except the
/// log ring, which only stores references to lines the log writes anyway.
/// </summary>
public sealed class RuntimeInspection
{
    private readonly List<IGizmoSource> sources = new();
    private readonly HashSet<Type> failedSources = new();
    private bool open;

    public FrameTimings Timings { get; } = new();
    public FrameStepper Stepper { get; } = new();
    public LogRing RecentLog { get; } = new();

    /// <summary>The shapes of the last frame while open; empty while closed.</summary>
    public GizmoList Gizmos { get; } = new();

    /// <summary>Whether an inspector is showing: timings are measured and gizmos collected only then.</summary>
    public bool IsOpen
    {
        get => open;
        set
        {
            if (open == value) return;
            open = value;
            Timings.Measuring = value;
            Timings.Restart();
            if (!value)
            {
                Gizmos.Clear();
                Stepper.Paused = false;
            }
        }
    }

    /// <summary>Refills <see cref="Gizmos"/> from every running gizmo source; a source that throws is logged once per type.</summary>
    internal void CollectGizmos(Runtime runtime, IReadOnlyList<Frame.IEngineSystem> systems)
    {
        Gizmos.Clear();
        runtime.FindAll(sources);
        foreach (var system in systems)
            if (system is IGizmoSource s) sources.Add(s);
        foreach (var source in sources)
        {
            if (source is Objects.Component { IsActiveAndEnabled: false }) continue;
            try
            {
                source.DrawGizmos(Gizmos);
            }
            catch (Exception e)
            {
                if (failedSources.Add(source.GetType()))
                    runtime.Log.Error($"Gizmos of {source}: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
