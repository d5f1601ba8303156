using System.Diagnostics;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Graphics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Platform;
using Fernback.Engine.Scenes;
using Fernback.Engine.UI;
using Fernback.Game.CrossPromo;

namespace Fernback.Game.Tests.CrossPromo;

/// <summary>
/// One start of the game with a house-ad handler on a scene built in code: one banner image, one main
/// image and two back images, each with its button, over a temporary data folder that a test can fill
/// first as an earlier run would have left it. The process-wide flags start false, as in a new process.
/// A stored save record is put in place first so every case can show that it stays untouched.
/// </summary>
internal sealed class PromoHost : IDisposable
{
    public const string OwnPackage = "com.fernback.game";
    public const string SaveText = "U2F2ZWQgcmVjb3JkIG9mIGFuIGVhcmxpZXIgcnVu";

    private HeadlessHost? host;

    public PromoHost()
    {
        DataPath = Directory.CreateTempSubdirectory("fernback-promo-").FullName;
        InhouseAdsHandler.showAds = false;
        InhouseAdsHandler._updatesChecked = false;
        InhouseAdsHandlerz.showAds = false;
        InhouseAdsHandlerz._updatesChecked = false;
    }

    public string DataPath { get; }
    public Runtime Runtime => (host ?? throw new InvalidOperationException("Not started.")).Runtime;
    public RecordingUrlOpener Opener { get; } = new();
    public List<(LogLevel Level, string Line)> Lines { get; } = new();
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);
    public InhouseAdsBase Handler { get; private set; } = null!;
    public Image Banner { get; private set; } = null!;
    public Image Main { get; private set; } = null!;
    public Image[] Back { get; private set; } = [];
    public Canvas Prompt { get; private set; } = null!;

    public string PathOf(string file) => Path.Combine(DataPath, file);

    /// <summary>Stored preferences of the earlier run (the save record is always among them).</summary>
    public Dictionary<string, object> EarlierPreferences { get; } = new() { ["save"] = SaveText };

    /// <summary>Starts the runtime and the scene; <paramref name="configure"/> sets the handler up before its start.</summary>
    public PromoHost Start(string url, Action<InhouseAdsBase>? configure = null, bool variant = false, bool withPrompt = false)
    {
        WriteEarlierPreferences();
        var log = new GameLog(TextWriter.Null);
        log.Written += (level, line) => { lock (Lines) Lines.Add((level, line)); };
        host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(DataPath), Log = log, UrlOpener = Opener, Product = new ProductSettings { PackageIdentifier = OwnPackage } });
        Runtime.AddSystem(new UiSystem());
        Runtime.Scenes.Register(new SceneDefinition("Promo", _ => Build(url, configure, variant, withPrompt)));
        Runtime.Scenes.LoadNow(0);
        return this;
    }

    private void Build(string url, Action<InhouseAdsBase>? configure, bool variant, bool withPrompt)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectNode>().Stretch();
        float x = 100;
        Image Slot(string name)
        {
            var rect = RectNode.Create(name, canvas).Place(new(0f, 0.5f), new(x += 150, 0), new(100, 100));
            var image = rect.Object.AddComponent<Image>();
            image.Color = new Color(1f, 1f, 1f, 0f);
            rect.Object.AddComponent<Button>();
            return image;
        }
        Banner = Slot("Banner");
        Main = Slot("Main");
        Back = [Slot("Back1"), Slot("Back2")];

        var holder = new SceneObject("HouseAds");
        InhouseAdsBase handler = variant ? holder.AddComponent<InhouseAdsHandlerz>() : holder.AddComponent<InhouseAdsHandler>();
        if (handler is InhouseAdsHandler full)
        {
            full.showBannerAds = true;
            full.bannerAds = [Banner];
        }
        handler.showMainAds = true;
        handler.mainAds = [Main];
        handler.showBackAds = true;
        handler.backAds = Back;
        handler.configFileUrl = url;
        handler.LogOn = true;
        handler.requestTimeoutSeconds = 1f;
        if (withPrompt)
        {
            var prompt = new SceneObject("Prompt");
            Prompt = prompt.AddComponent<Canvas>();
            Prompt.Enabled = false;
            handler.CnvInstallApp = Prompt;
        }
        configure?.Invoke(handler);
        Handler = handler;
    }

    private void WriteEarlierPreferences()
    {
        var store = new PreferenceStore(PathOf(DataFolder.PreferencesFileName), new GameLog(TextWriter.Null));
        foreach (var (key, value) in EarlierPreferences)
        {
            if (value is int n) store.SetInt(key, n);
            else store.SetString(key, (string)value);
        }
        store.Save();
    }

    /// <summary>Runs frames until no request or routine is under way for a few frames running (real time passes for the server).</summary>
    public void RunUntilSettled(double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        int quiet = 0;
        while (quiet < 3)
        {
            host!.Frame();
            quiet = Runtime.Web.PendingCount == 0 && Runtime.Routines.Count == 0 ? quiet + 1 : 0;
            if (clock.Elapsed.TotalSeconds > seconds) throw new Xunit.Sdk.XunitException("The house ads never settled.");
            if (quiet == 0) Thread.Sleep(2);
        }
        Runtime.Preferences.Save();
    }

    /// <summary>Every file of the data folder but the preferences, with its bytes.</summary>
    public SortedDictionary<string, byte[]> Files()
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(DataPath))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith(DataFolder.PreferencesFileName, StringComparison.Ordinal)) continue;
            files[name] = File.ReadAllBytes(file);
        }
        return files;
    }

    /// <summary>The preferences as written to the file, each entry as its text.</summary>
    public SortedDictionary<string, string> StoredPreferences()
    {
        var store = new PreferenceStore(PathOf(DataFolder.PreferencesFileName), new GameLog(TextWriter.Null));
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in store.Keys)
            all[key] = store.HasKey(key) && store.GetString(key, "\u0000") is var text && text != "\u0000" ? text : store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return all;
    }

    /// <summary>Asserts the save entry is exactly as the earlier run left it, in memory and on disk.</summary>
    public void AssertSaveUntouched()
    {
        Assert.Equal(SaveText, Runtime.Preferences.GetString("save"));
        Assert.Equal(SaveText, StoredPreferences()["save"]);
    }

    public static bool IsShown(Image image) => image.Color.A > 0.99f && image.Sprite != null;

    /// <summary>The colour at the middle of the shown icon.</summary>
    public static Color CentreOf(Image image) => image.Sprite!.Texture.GetPixel(image.Sprite.Width / 2, image.Sprite.Height / 2);

    public void Dispose()
    {
        host?.Dispose();
        try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
