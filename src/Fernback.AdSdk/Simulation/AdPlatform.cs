using Fernback.AdSdk.Admob;
using Fernback.AdSdk.Views;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Frame;
using Fernback.Engine.Hosting;
using Fernback.Engine.UI;

namespace Fernback.AdSdk.Simulation;

/// <summary>
/// The machinery behind both simulated ad networks, one per runtime: loads that end after a latency on the
/// unscaled clock and fill at a rate, events raised on a worker thread, the full-screen ad and the banners
/// drawn with the engine's UI, the time scale held at 0 while a full-screen ad shows, and the hooks tests
/// script it with. Register it with <c>runtime.AddSystem(new AdPlatform(settings))</c>.
/// </summary>
public sealed class AdPlatform : IEngineSystem
{
    private static readonly HouseCreative Plain = new("House ad", "", null);

    private readonly List<PendingLoad> loads = new();
    private readonly Queue<string> scriptedAdmob = new();
    private readonly Queue<string> scriptedClipnet = new();
    private readonly List<BannerAd> banners = new();
    private readonly List<BannerAdView> bannerViews = new();
    private Runtime? runtime;
    private AdEventThread? events;
    private AdSimulationSettings settings;
    private Random random;
    private FullScreenAdView? fullScreenView;
    private float heldTimeScale = 1f;
    private SwallowedInput? swallowed;
    private int creativeCursor;

    public AdPlatform(AdSimulationSettings? settings = null)
    {
        this.settings = settings ?? new AdSimulationSettings();
        if (this.settings.Problem() is { } problem) throw new ArgumentException(problem, nameof(settings));
        random = new Random(this.settings.Seed);
    }

    /// <summary>The platform of the runtime, or null when the game runs without ads.</summary>
    public static AdPlatform? Of(Runtime? runtime) => runtime?.GetSystem<AdPlatform>();

    public AdSimulationSettings Settings
    {
        get => settings;
        set
        {
            if (value.Problem() is { } problem) throw new ArgumentException(problem, nameof(value));
            settings = value;
            random = new Random(value.Seed);
            if (events != null) events.OnWorker = value.EventsOnWorkerThread;
        }
    }

    /// <summary>The game's house creatives; the ads take them in turn.</summary>
    public Func<IReadOnlyList<HouseCreative>>? CreativeSource { get; set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAd? Showing { get; private set; }

    /// <summary>Banners created and not destroyed.</summary>
    public IReadOnlyList<BannerAd> Banners => banners;

    public int PendingLoadCount => loads.Count(l => !l.Cancelled);

    internal Runtime Runtime => runtime ?? throw new InvalidOperationException("The ad platform is not attached to a runtime.");
    internal GameLog Log => Runtime.Log;
    internal bool AdmobInitialized { get; set; }
    internal ClipnetState Clipnet { get; } = new();

    public void Attach(Runtime runtime)
    {
        this.runtime = runtime;
        events = new AdEventThread(runtime.Log) { OnWorker = settings.EventsOnWorkerThread };
    }

    // ---- scripting, for tests -------------------------------------------------------------------

    /// <summary>The next load of that network to end fails with this message.</summary>
    public void FailNextLoad(SdkNetwork network, string message) => Scripted(network).Enqueue(message);

    /// <summary>The next load of that network to end gets an ad, whatever the fill rate.</summary>
    public void FillNextLoad(SdkNetwork network) => Scripted(network).Enqueue("");

    /// <summary>Ends every load under way now, as if their latency had passed.</summary>
    public void FinishLoadsNow()
    {
        foreach (var load in loads) load.DueAt = double.NegativeInfinity;
        EndDueLoads();
    }

    /// <summary>Runs the full-screen ad's countdown to its end (a rewarded video pays).</summary>
    public void WatchToEnd()
    {
        if (Showing is not { } ad) return;
        ad.Elapsed = ad.Duration;
        AdvanceShowing(0f);
    }

    /// <summary>The user presses the ad's button: close, or skip a video before its end. False when there is none yet.</summary>
    public bool PressClose()
    {
        if (Showing is not { CanClose: true } ad) return false;
        Showing = null;
        fullScreenView?.Destroy();
        fullScreenView = null;
        Runtime.Time.TimeScale = heldTimeScale;
        if (swallowed != null && ReferenceEquals(Runtime.Input, swallowed)) Runtime.Input = swallowed.Inner;
        swallowed = null;
        var closed = ad.OnClosed;
        bool watched = ad.WatchedToEnd;
        Raise(() => closed?.Invoke(watched));
        return true;
    }

    /// <summary>The user clicks the banner on screen that shows this creative.</summary>
    public void ClickBanner(BannerAd banner) => banner.OnClicked?.Invoke();

    // ---- what the networks use ------------------------------------------------------------------

    internal PendingLoad StartLoad(SdkNetwork network, string adUnit, Action onFilled, Action<string> onFailed, double extraDelay = 0)
    {
        var load = new PendingLoad
        {
            Network = network,
            AdUnit = adUnit,
            OnFilled = onFilled,
            OnFailed = onFailed,
            DueAt = Runtime.Time.UnscaledTime + settings.LatencySeconds + extraDelay,
        };
        loads.Add(load);
        Log.Info($"Ad SDK: {network} request for '{adUnit}'.");
        return load;
    }

    internal void Raise(Action raise) => (events ?? new AdEventThread(Log) { OnWorker = false }).Raise(raise);

    internal HouseCreative NextCreative()
    {
        var list = CreativeSource?.Invoke();
        if (list is null || list.Count == 0) return Plain;
        return list[creativeCursor++ % list.Count];
    }

    /// <summary>Puts a full-screen ad on screen; false when another one is showing.</summary>
    internal bool TryShow(SdkNetwork network, FullScreenKind kind, float duration, Action? onOpened, Action? onRewardEarned, Action<bool> onClosed)
    {
        if (Showing != null) return false;
        var ad = new FullScreenAd(network, kind, duration, NextCreative()) { OnRewardEarned = onRewardEarned, OnClosed = onClosed };
        Showing = ad;
        heldTimeScale = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = 0f;
        swallowed = new SwallowedInput(Runtime.Input);
        Runtime.Input = swallowed;
        fullScreenView = new FullScreenAdView(Runtime, ad, this);
        Log.Info($"Ad SDK: {network} shows {(kind == FullScreenKind.RewardedVideo ? "a rewarded video" : "a full-screen ad")} of {duration:0.#} s.");
        if (onOpened != null) Raise(onOpened);
        return true;
    }

    internal BannerAd AddBanner(string adUnit, Func<float, System.Numerics.Vector2> size, AdmobBannerPosition placement)
    {
        var banner = new BannerAd(adUnit, size, placement);
        banners.Add(banner);
        bannerViews.Add(new BannerAdView(Runtime, banner, this));
        return banner;
    }

    internal void RemoveBanner(BannerAd banner)
    {
        banner.Destroyed = true;
        int at = banners.IndexOf(banner);
        if (at < 0) return;
        banners.RemoveAt(at);
        bannerViews[at].Destroy();
        bannerViews.RemoveAt(at);
    }

    /// <summary>Pixels per density-independent unit: the UI's scale.</summary>
    internal float PixelScale => Runtime.GetSystem<UiSystem>()?.Scaler.Scale ?? 1f;

    internal float CanvasWidth => Runtime.GetSystem<UiSystem>()?.Scaler.CanvasSize.X ?? UiScaler.ReferenceWidth;

    // ---- the frame ------------------------------------------------------------------------------

    public void BeforeFrame()
    {
        EndDueLoads();
        if (Showing != null)
        {
            // Whoever set the time scale meanwhile gets it back when the ad closes.
            if (Runtime.Time.TimeScale != 0f)
            {
                heldTimeScale = Runtime.Time.TimeScale;
                Runtime.Time.TimeScale = 0f;
            }
            AdvanceShowing(Runtime.Time.UnscaledDeltaTime);
            if (settings.CloseWhenWatched && Showing is { WatchedToEnd: true }) PressClose();
            var keys = swallowed?.Inner ?? Runtime.Input;
            if (keys.WasKeyPressed(Key.Escape) || keys.WasKeyPressed(Key.Enter)) PressClose();
        }
        float width = CanvasWidth;
        for (int i = 0; i < bannerViews.Count; i++) bannerViews[i].Sync(width);
    }

    private void AdvanceShowing(float delta)
    {
        if (Showing is not { } ad) return;
        ad.Elapsed = MathF.Min(ad.Duration, ad.Elapsed + delta);
        if (ad.Kind == FullScreenKind.RewardedVideo && ad.WatchedToEnd && !ad.RewardEarned)
        {
            ad.RewardEarned = true;
            if (ad.OnRewardEarned is { } pay) Raise(pay);
        }
        fullScreenView?.Sync();
    }

    private void EndDueLoads()
    {
        if (loads.Count == 0) return;
        double now = Runtime.Time.UnscaledTime;
        bool online = Runtime.Application.InternetReachable;
        for (int i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (load.Cancelled || load.DueAt > now) continue;
            load.Cancelled = true;
            var failure = Outcome(load, online);
            if (failure is null) Raise(load.OnFilled);
            else Raise(() => load.OnFailed(failure));
        }
        loads.RemoveAll(static l => l.Cancelled);
    }

    /// <summary>Null when the load gets an ad, else the network's message.</summary>
    private string? Outcome(PendingLoad load, bool online)
    {
        if (!online) return "No internet connection.";
        if (string.IsNullOrWhiteSpace(load.AdUnit)) return "The ad unit identifier is empty.";
        var script = Scripted(load.Network);
        if (script.Count > 0)
        {
            var message = script.Dequeue();
            return message.Length == 0 ? null : message;
        }
        return random.NextDouble() < settings.FillRate ? null : "No fill: no ad was available for this request.";
    }

    private Queue<string> Scripted(SdkNetwork network) => network == SdkNetwork.Admob ? scriptedAdmob : scriptedClipnet;
}
