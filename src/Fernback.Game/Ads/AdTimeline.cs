using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Scenes;

namespace BriskoAdScripts;

/// <summary>
/// Keeps the last minute of ad activity from the log (requests, loads, failures with their messages, retries
/// with their attempt numbers, shows, closes, rewards and the pending scene load's tries) and, on F9, shows
/// it over any screen as a timeline per network. It lives in the kept-alive scene.
/// </summary>
public sealed class AdTimeline : Behaviour
{
    public const string ObjectName = "AdTimeline";
    public const double WindowSeconds = 60;
    public const Key ToggleKey = Key.F9;

    private readonly object gate = new();
    private readonly List<AdTimelineEntry> entries = new();
    private Runtime? listening;
    private AdTimelineOverlay? overlay;
    private long version;

    /// <summary>Puts the timeline in the runtime's kept-alive scene, once.</summary>
    public static AdTimeline Install(Runtime runtime)
    {
        foreach (var o in runtime.Scenes.KeptAlive.AllObjects())
            if (o.GetComponent<AdTimeline>() is { IsDestroyed: false } existing) return existing;
        return new SceneObject(ObjectName, runtime.Scenes.KeptAlive).AddComponent<AdTimeline>();
    }

    public bool Visible => overlay != null;

    /// <summary>The entries of the last minute, oldest first.</summary>
    public List<AdTimelineEntry> Snapshot()
    {
        double now = listening?.Time.UnscaledTime ?? 0;
        lock (gate)
        {
            Forget(now);
            return new List<AdTimelineEntry>(entries);
        }
    }

    /// <summary>Drops what is older than the window; the caller holds the lock.</summary>
    private void Forget(double now)
    {
        int old = 0;
        while (old < entries.Count && entries[old].At < now - WindowSeconds) old++;
        if (old > 0) entries.RemoveRange(0, old);
    }

    protected override void OnEnabled()
    {
        listening = Runtime;
        listening.Log.Written += OnLine;
        listening.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisabled()
    {
        if (listening is null) return;
        listening.Log.Written -= OnLine;
        listening.Scenes.SceneLoaded -= OnSceneLoaded;
        listening = null;
        Hide();
    }

    private void OnSceneLoaded(Scene scene) => Record(AdTimelineClassifier.SceneLane, AdTimelineKind.SceneLoad, $"Scene {scene.BuildIndex} '{scene.Name}' loaded.");

    // Log lines may come from any thread; the clock is read as it stands.
    private void OnLine(LogLevel level, string line)
    {
        if (AdTimelineClassifier.Classify(line) is not { } found || (found.Kind == AdTimelineKind.SceneLoad && line.StartsWith("Scene ", StringComparison.Ordinal))) return;
        Record(found.Lane, found.Kind, line);
    }

    private void Record(string lane, AdTimelineKind kind, string line)
    {
        double now = listening?.Time.UnscaledTime ?? 0;
        lock (gate)
        {
            entries.Add(new AdTimelineEntry(now, lane, kind, line));
            Forget(now);
            version++;
        }
    }

    protected override void OnFrame()
    {
        if (Runtime.Input.WasKeyPressed(ToggleKey))
        {
            if (overlay is null) Show();
            else Hide();
        }
        if (overlay is null) return;
        long seen;
        lock (gate) seen = version;
        overlay.Update(this, seen, Runtime.Time.UnscaledTime);
    }

    public void Show() => overlay ??= new AdTimelineOverlay(Runtime);

    public void Hide()
    {
        overlay?.Destroy();
        overlay = null;
    }
}
