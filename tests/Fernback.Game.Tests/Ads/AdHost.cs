using BriskoAdScripts;
using Fernback.AdSdk.Simulation;
using Fernback.Content.Ads;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Platform;
using Fernback.Engine.Scenes;
using Fernback.Engine.UI;

namespace Fernback.Game.Tests.Ads;

/// <summary>
/// A headless game with the simulated ad networks on its simulated clock: scene 0 built by the test (its
/// triggers), scenes 1 to 5 empty markers, the ad templates of the game with the manager's networks as the
/// test asks, every log line kept with the game time and thread it came at, and every scene load noted.
/// </summary>
internal sealed class AdHost : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fernback-ads-").FullName;

    public AdHost(Action<Scene>? firstScene = null, AdNetworks[]? networks = null, AdSimulationSettings? settings = null, bool offline = false, Action<AdsManager>? configure = null)
    {
        var log = new GameLog(TextWriter.Null);
        log.Written += (level, line) =>
        {
            lock (Lines) Lines.Add(new LogLine(level, line, Runtime?.Time.Time ?? 0, Runtime?.Time.FrameCount ?? 0, Environment.CurrentManagedThreadId));
        };
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = log, Offline = offline });
        Host.Input.ScreenSize = new(1280, 720);
        MainThread = Environment.CurrentManagedThreadId;
        Ui = new UiSystem();
        Runtime.AddSystem(Ui);
        Platform = AdContent.Install(Runtime, settings ?? new AdSimulationSettings { FillRate = 1, LatencySeconds = 1 });
        var template = AdTemplates.AdsManagerTemplate();
        var manager = template.GetComponent<AdsManager>()!;
        manager.IncludedAdNetworks = [.. networks ?? [AdNetworks.Admob, AdNetworks.Clipnet]];
        configure?.Invoke(manager);
        Runtime.Resources.Register(AdsManager.TemplateName, template);
        Runtime.Scenes.Register(new SceneDefinition("Start", firstScene ?? (_ => { })));
        for (int i = 1; i <= 5; i++)
        {
            int index = i;
            Runtime.Scenes.Register(new SceneDefinition($"Scene {index}", _ => new SceneObject($"Marker {index}")));
        }
        Runtime.Scenes.SceneLoaded += s => SceneLoads.Add((s.BuildIndex, Runtime.Time.Time));
        Runtime.Scenes.LoadNow(0);
    }

    public sealed record LogLine(LogLevel Level, string Text, double At, long Frame, int Thread);

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public UiSystem Ui { get; }
    public AdPlatform Platform { get; }
    public int MainThread { get; }
    public List<LogLine> Lines { get; } = new();
    public List<(int Index, double At)> SceneLoads { get; } = new();

    public AdsManager Manager => AdsManager.Instance!;

    public List<LogLine> LinesStartingWith(string text)
    {
        lock (Lines) return Lines.Where(l => l.Text.StartsWith(text, StringComparison.Ordinal)).ToList();
    }

    public int IndexOf(string text)
    {
        lock (Lines) return Lines.FindIndex(l => l.Text.StartsWith(text, StringComparison.Ordinal));
    }

    public IEnumerable<string> Errors
    {
        get { lock (Lines) return Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList(); }
    }

    /// <summary>Lets the networks' first loads end: a frame to start, then the latency.</summary>
    public void Settle(float seconds = 1.2f) => Host.RunFor(seconds);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
