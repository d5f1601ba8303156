using System.Numerics;
using Fernback.Content.Catalogue;
using Fernback.Content.Menu;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;
using Fernback.Engine.Platform;
using Fernback.Engine.Scenes;
using Fernback.Engine.UI;
using Fernback.Game.Menus;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Menus;

/// <summary>
/// The real menu scene on a headless runtime over a temporary data folder: scene 0 is empty, scene 1 the
/// menu built from the given catalogue, scenes 2 and up empty map scenes. A record can be stored before the
/// menu opens, as an earlier session would have left it. Clicks go through the UI system's hit test.
/// </summary>
internal sealed class MenuHost : IDisposable
{
    public MenuHost(LevelList? levels = null, WeaponList? weapons = null, SaveState? stored = null, int mapScenes = 0, Vector2? screen = null,
        string? storedText = null, string? dataPath = null, HouseAdSettings? houseAds = null)
    {
        DataPath = dataPath ?? Directory.CreateTempSubdirectory("fernback-menu-").FullName;
        var log = new GameLog(TextWriter.Null);
        log.Written += (level, line) => Lines.Add((level, line));
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(DataPath), Log = log, UrlOpener = Opener });
        Host.Input.ScreenSize = screen ?? new Vector2(1280, 720);
        Ui = new UiSystem();
        Runtime.AddSystem(Ui);
        Levels = levels ?? GameCatalogue.Levels;
        Weapons = weapons ?? GameCatalogue.Weapons;
        Runtime.Scenes.Register(new SceneDefinition("Empty", _ => { }));
        Runtime.Scenes.Register(new SceneDefinition("Menu", _ => MenuSceneBuilder.Build(Levels, Weapons, ProductLinks.Addresses, houseAds)));
        for (int m = 0; m < mapScenes; m++)
            Runtime.Scenes.Register(new SceneDefinition($"Map{m}", _ => new SceneObject("MapMarker")));
        if (stored != null) Runtime.Preferences.SetString(SaveManager.SaveKey, Helper.Encrypt(Helper.Serialize(stored)));
        if (storedText != null) Runtime.Preferences.SetString(SaveManager.SaveKey, storedText);
        Runtime.Scenes.LoadNow(1);
        Host.Frame();
    }

    public string DataPath { get; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public UiSystem Ui { get; }
    public LevelList Levels { get; }
    public WeaponList Weapons { get; }
    public RecordingUrlOpener Opener { get; } = new();
    public List<(LogLevel Level, string Line)> Lines { get; } = new();

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line);
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    /// <summary>The record the scene works on.</summary>
    public SaveState State => SaveManager.Instance.state;

    /// <summary>The enciphered text in the preference store: changes only when something saved.</summary>
    public string StoredText => Runtime.Preferences.GetString(SaveManager.SaveKey);

    /// <summary>The record as stored, decoded afresh.</summary>
    public SaveState Stored => Helper.Deserialize<SaveState>(Helper.Decrypt(StoredText))!;

    public T Find<T>() where T : class => Runtime.FindFirst<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    public SceneObject At(string path) => Runtime.FindByPath(path) ?? throw new InvalidOperationException($"Nothing at '{path}'.");

    public bool IsShown(string path) => Runtime.FindByPath(path) is { ActiveInHierarchy: true };

    /// <summary>Clicks where a player would and runs the frame that follows; fails when the click reached nothing.</summary>
    public void Click(string path) => Click(At(path));

    public void Click(SceneObject target)
    {
        Assert.True(Ui.Click(target), $"The click on '{target.Name}' reached no interactable button.");
        Host.Frame();
    }

    /// <summary>A key pressed and released between two frames, and the frame that follows.</summary>
    public void Tap(Key key)
    {
        Host.Input.TapKey(key);
        Host.Frame();
    }

    /// <summary>A press and release of the mouse at the centre of the object, between two frames, and the frame that follows.</summary>
    public void TapPointer(SceneObject target)
    {
        Host.Input.PointerPosition = Ui.PixelRectOf(target)!.Value.Center;
        Host.Input.PressPointer();
        Host.Input.ReleasePointer();
        Host.Frame();
    }

    public SceneObject MapButton(int map) => At($"Canvas/Levels/MapButtons/Map{map + 1}");

    public SceneObject MissionButton(int map, int mission) => At($"Canvas/Missions/Maps/Map{map + 1}/Buttons/Mission{mission + 1}");

    public SceneNode StoreButtons => At("Canvas/Store/List/Viewport/Content").Node;

    public SceneObject StoreButton(int weapon) => StoreButtons.GetChild(weapon).Object;

    public static string TextOf(SceneObject button) => button.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    public static float ScaleOf(SceneObject button) => button.Node.LocalScale.X;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { }
    }
}
