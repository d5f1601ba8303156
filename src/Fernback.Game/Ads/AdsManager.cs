using System.Collections.Concurrent;
using Fernback.AdSdk.Admob;
using Fernback.AdSdk.Clipnet;
using Fernback.Engine;
using Fernback.Engine.Objects;

namespace BriskoAdScripts;

/// <summary>
/// The game's one ad manager over the Admob network and the video network Clipnet. It is made from the
/// template "AdsManager" on first use, sits under the kept-alive holder "AdsManagerHolder" and initialises
/// the networks once per run. The networks' events may arrive on any thread: they are queued and handled
/// on the main thread at the manager's next frame step. This file holds the lifecycle and initialisation;
/// the full-screen ads, the banners and the event handlers have files of their own.
/// </summary>
public sealed partial class AdsManager : Behaviour
{
    public const string TemplateName = "AdsManager";
    public const string HolderName = "AdsManagerHolder";

    private static AdsManager? instance;
    private static bool isApplicationQuitting;
    private static bool isInitialized;

    // The statics belong to one run of the game; a new runtime in the same process (tests, benchmarks) is a new run.
    private static Runtime? runOf;

    /// <summary>Default network order for every list that is missing or empty.</summary>
    public List<AdNetworks> IncludedAdNetworks = new();
    public ClassAdmob ClsAdmob = new();
    public ClassClipnet ClsClipnet = new();

    /// <summary>The single reward receiver, set by a rewarded trigger.</summary>
    [NotAuthored] public DelegateRewardPlayer? DelRewardPlayer;

    /// <summary>The banner listeners; panels add and remove themselves.</summary>
    [NotAuthored] public DelegateBannerAffectedPanels? DelBannerAffectedPanels;

    private readonly ConcurrentQueue<Action> posted = new();

    /// <summary>The manager; made from the template when there is none. Null once the application is quitting and none was made.</summary>
    public static AdsManager? Instance
    {
        get
        {
            StartOfRun();
            if (instance is { IsDestroyed: true }) instance = null;
            // A quit asked for counts as quitting even in a run whose manager never existed to hear it.
            if (instance is null && !isApplicationQuitting && Runtime.Current is { Application.QuitRequested: false } runtime) Create(runtime);
            return instance;
        }
    }

    public static bool IsInitialized
    {
        get
        {
            StartOfRun();
            return isInitialized;
        }
    }

    public static bool IsApplicationQuitting
    {
        get
        {
            StartOfRun();
            return isApplicationQuitting;
        }
    }

    private static void Create(Runtime runtime)
    {
        var template = runtime.Resources.LoadTemplate(TemplateName);
        if (template is null)
        {
            runtime.Log.Warning($"The template '{TemplateName}' is not among the resources: the game runs without ads.");
            new SceneObject(TemplateName).AddComponent<AdsManager>();
            return;
        }
        var copy = runtime.Instantiate(template);
        instance ??= copy.GetComponent<AdsManager>();
    }

    private static void StartOfRun()
    {
        var current = Runtime.Current;
        if (ReferenceEquals(current, runOf)) return;
        runOf = current;
        instance = null;
        isApplicationQuitting = false;
        isInitialized = false;
    }

    protected override void OnCreated()
    {
        StartOfRun();
        if (!Enabled) return;
        instance ??= this;
        InitializeSelf();
    }

    private void InitializeSelf()
    {
        if (isInitialized) return;
        SetParent(HolderName);
        if (Node.Parent is null)
        {
            Runtime.Scenes.KeepAlive(Object);
            return;
        }
        var holder = Node.Parent;
        Runtime.Scenes.KeepAlive(holder.Object);
        if (holder.Children.Count >= 2) Runtime.Destroy(holder.Children[1].Object);
    }

    private void SetParent(string? parentGOName)
    {
        if (string.IsNullOrEmpty(parentGOName) || isApplicationQuitting) return;
        var parent = Runtime.FindObject(parentGOName) ?? new SceneObject(parentGOName);
        Node.SetParent(parent.Node, keepWorldPose: false);
        Log("Parent is " + parentGOName);
    }

    protected override void OnStarted()
    {
        if (!Enabled) return;
        InitializeAdNetworks();
        admobBannerRequestAttemts = ClsAdmob.AdmobBannerRequestAttemts;
        admobInterstitialRequestAttemts = ClsAdmob.AdmobInterstitialRequestAttemts;
        admobInterstitialSplashRequestAttemts = ClsAdmob.AdmobInterstitialSplashRequestAttemts;
        admobRewardRequestAttemts = ClsAdmob.AdmobRewardRequestAttemts;
    }

    protected override void OnApplicationQuit() => isApplicationQuitting = true;

    /// <summary>Handles the networks' events that arrived since the last frame, in the order they came.</summary>
    protected override void OnFrame()
    {
        while (posted.TryDequeue(out var handle))
        {
            try { handle(); }
            catch (Exception e) { Runtime.Log.Error($"AdsManager: handling an ad event failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    public void FncInitializeAdNetworks() => InitializeAdNetworks();

    private void InitializeAdNetworks()
    {
        StartOfRun();
        if (isInitialized) return;
        isInitialized = true;
        foreach (var network in IncludedAdNetworks)
        {
            switch (network)
            {
                case AdNetworks.Admob:
                    if (ClsAdmob.IsTest)
                    {
                        ClsAdmob.AppId = ProductInfo.TestAdmobAppId;
                        ClsAdmob.BannerId = ProductInfo.TestAdmobBannerId;
                        ClsAdmob.InterstitialId = ProductInfo.TestAdmobInterstitialId;
                        ClsAdmob.InterstitialSplashId = ProductInfo.TestAdmobInterstitialId;
                        ClsAdmob.RewardedVideoId = ProductInfo.TestAdmobRewardedVideoId;
                    }
                    AdmobSdk.Initialize(ClsAdmob.AppId);
                    RequestAdmobInterstitial();
                    RequestAdmobInterstitialSplash();
                    CreateAndLoadAdmobRewardedAd();
                    break;
                case AdNetworks.Clipnet:
                    if (ClsClipnet.IsTest)
                    {
                        if (string.IsNullOrEmpty(ClsClipnet.AppId)) ClsClipnet.AppId = ProductInfo.TestClipnetAppId;
                        ClsClipnet.RewardedZone = ProductInfo.TestClipnetRewardedZone;
                    }
                    ClipnetSdk.Initialize(ClsClipnet.AppId, ClsClipnet.IsTest);
                    break;
            }
        }
    }

    /// <summary>Authoring command "Get Ad-Ids (ProdcutInfo)": the live identifiers of the product into the configuration.</summary>
    [AuthoringCommand("Get Ad-Ids (ProdcutInfo)")]
    public void FncGetAdIdsFromProductInfo()
    {
        ClsAdmob.AppId = ProductInfo.AdmobAppId;
        ClsAdmob.BannerId = ProductInfo.AdmobBannerId;
        ClsAdmob.InterstitialId = ProductInfo.AdmobInterstitialId;
        ClsAdmob.InterstitialSplashId = ProductInfo.AdmobInterstitialSplashId;
        ClsAdmob.RewardedVideoId = ProductInfo.AdmobRewardedVideoId;
        ClsClipnet.AppId = ProductInfo.ClipnetAppId;
    }

    /// <summary>A missing or empty list means the manager's own order.</summary>
    private List<AdNetworks> OrDefault(List<AdNetworks>? ads) => ads is { Count: > 0 } ? ads : IncludedAdNetworks;

    private void Log(string line) => Runtime.Log.Info(line);

    /// <summary>Queues an SDK event for the main thread; it is dropped with one line when its ad is no longer the current one.</summary>
    private void Post(object? sender, Func<object?> current, string what, Action handle) =>
        posted.Enqueue(() =>
        {
            if (!ReferenceEquals(sender, current()))
            {
                Runtime.Log.Warning($"AdsManager: ignored the {what} event of an ad that was destroyed or replaced.");
                return;
            }
            handle();
        });

    private void Post(Action handle) => posted.Enqueue(handle);
}
