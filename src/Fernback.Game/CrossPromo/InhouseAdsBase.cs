using Fernback.Engine.Graphics;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using MyCustomCode;
using static Fernback.Game.CrossPromo.InhouseAdsHandler;

namespace Fernback.Game.CrossPromo;

/// <summary>
/// What both house-ad handlers share: the descriptor download and cache, the display pass over the
/// slots, the click actions and the tester's installed check. Each handler class keeps its own
/// process-wide pair of flags (house ads on, update check started).
/// </summary>
public abstract partial class InhouseAdsBase : Behaviour
{
    /// <summary>A descriptor larger than this is refused unread.</summary>
    public const int DescriptorMaxBytes = 1024 * 1024;

    /// <summary>An icon download larger than this is refused.</summary>
    public const int IconMaxBytes = Utils.MaxIconFileBytes;

    /// <summary>How long a descriptor or icon request may take before it counts as failed.</summary>
    public float requestTimeoutSeconds = 15f;

    public const string StoreLinkPrefix = "market://details?id=";

    /// <summary>The descriptor's address; a product setting.</summary>
    public string configFileUrl = "";

    /// <summary>Writes the informational lines; errors are written regardless.</summary>
    public bool LogOn;

    public bool showMainAds;
    public Image[] mainAds = [];
    public bool showBackAds;
    public Image[] backAds = [];
    public List<int> installedMainAdApps = new();
    public List<int> installedBackAdApps = new();

    /// <summary>The identifier of the app clicked last while the install prompt is set up.</summary>
    public string? appId;

    /// <summary>The install prompt, shown by enabling it; when unset a click opens the store link at once.</summary>
    public Canvas? CnvInstallApp;

    public InputField? IF_AppName;
    public string? TargetAppBundleId;
    public Image? AppInstalledIndicator;

    [NotAuthored] public MoreAppsDescriptor? _currentDesc;

    /// <summary>The click action this handler put on each slot button, so a later showing replaces it.</summary>
    private readonly Dictionary<Button, Action> slotActions = new();

    protected abstract bool ShowAds { get; set; }
    protected abstract bool UpdatesChecked { get; set; }

    /// <summary>The slot kinds a display pass fills, in order.</summary>
    protected abstract IEnumerable<SlotKind> Kinds();

    /// <summary>The part of an app's identifier the installed check asks about.</summary>
    protected abstract string PackageNameOf(string bundleID);

    public abstract void UiUpdateAds();

    protected IEnumerable<SlotKind> MainAndBackKinds()
    {
        if (showMainAds) yield return new SlotKind(Prefs.MainAd, Prefs.MainAdId, installedMainAdApps, mainAds, EachImageNext: false);
        if (showBackAds) yield return new SlotKind(Prefs.BackAd, Prefs.BackAdId, installedBackAdApps, backAds, EachImageNext: true);
    }

    protected override void OnStarted()
    {
        HideAllAdButtons();
        if (Utils.ConfigFileExists())
        {
            loadConfig();
            StartRoutine(updateUI(false));
        }
        else
        {
            checkForUpdates();
        }
        if (LogOn) Runtime.Log.Info("MoreAppsPage: data path: " + Utils.GetSettingsFilePath());
    }

    /// <summary>Main and back images start transparent; banner images keep what the scene gave them.</summary>
    public void HideAllAdButtons()
    {
        foreach (var image in mainAds) if (image != null) image.Color = new Color(1f, 1f, 1f, 0f);
        foreach (var image in backAds) if (image != null) image.Color = new Color(1f, 1f, 1f, 0f);
    }

    public string GetUrl(string id) => StoreLinkPrefix + id;

    /// <summary>Opens the app's store page; the platform logs one line when nothing can open it.</summary>
    public Action getBtnAction(string id) => () => Runtime.Application.OpenUrl(GetUrl(id));

    public Action GetBtnActionShowCanvas(string id) => () =>
    {
        appId = id;
        if (CnvInstallApp != null) CnvInstallApp.Enabled = true;
        else UiOpenAd();
    };

    public void ShowCanvas(Canvas? can, bool isOn)
    {
        if (can != null) can.Enabled = isOn;
    }

    /// <summary>The install prompt's open button: the store page of the app clicked last.</summary>
    public void UiOpenAd()
    {
        if (string.IsNullOrEmpty(appId))
        {
            Runtime.Log.Warning("MoreAppsPage: no app was chosen to open.");
            return;
        }
        if (LogOn) Runtime.Log.Info("AppLink: " + appId);
        Runtime.Application.OpenUrl(GetUrl(appId));
    }

    /// <summary>The install prompt's close button.</summary>
    public void UiCloseInstallPrompt() => ShowCanvas(CnvInstallApp, false);

    /// <summary>The tester's panel: is the typed package installed? The indicator turns green or red.</summary>
    public void UiCheckInstalledApps()
    {
        TargetAppBundleId = IF_AppName?.Text ?? "";
        bool installed = IsAppInstalled(TargetAppBundleId);
        if (AppInstalledIndicator != null) AppInstalledIndicator.Color = installed ? Color.Green : Color.Red;
    }

    public void UiLoadScene(int id)
    {
        if (!Runtime.Scenes.IsValidIndex(id))
        {
            Runtime.Log.Warning($"MoreAppsPage: there is no scene {id} to load.");
            return;
        }
        Runtime.Scenes.Load(id);
    }

    public void UiQuitGame() => Runtime.Application.Quit();

    /// <summary>Asks the host's package manager whether the app can be launched; a failing query counts as not installed.</summary>
    public bool IsAppInstalled(string? bundleID)
    {
        if (string.IsNullOrEmpty(bundleID)) return false;
        var packageName = PackageNameOf(bundleID);
        var packageManager = Runtime.HostActivity.GetPackageManager();
        Runtime.Log.Info(" ********LaunchOtherApp ");
        try
        {
            return packageManager.GetLaunchIntentForPackage(packageName) != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning("exception" + e.Message);
            return false;
        }
    }

    /// <summary>Puts the click action on the slot's button in place of the one an earlier showing put there.</summary>
    private void SetSlotAction(Button button, Action action)
    {
        if (slotActions.TryGetValue(button, out var earlier)) button.OnClick.RemoveListener(earlier);
        slotActions[button] = action;
        button.OnClick.AddListener(action);
    }
}
