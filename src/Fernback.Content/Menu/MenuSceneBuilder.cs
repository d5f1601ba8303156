using Fernback.Content.Catalogue;
using Fernback.Engine.Objects;
using Fernback.Engine.Scenes;
using Fernback.Engine.UI;
using Fernback.Game.Menus;
using Fernback.Game.Progress;

namespace Fernback.Content.Menu;

/// <summary>
/// Build index 1, the menu: home, map and mission selection, the store, settings, the quit dialog and the
/// loading screen, over a painted valley. The managers live on the "Menu" object; every button is bound
/// to the operation it stands for.
/// </summary>
public static class MenuSceneBuilder
{
    public const string Title = "FERNBACK";
    public const string Subtitle = "A HUNT AMONG GIANTS";

    /// <summary>
    /// The build-list entry of the menu. The catalogue and menu pictures start painting in the background
    /// here, and the save record's text form gets ready, while the start screen shows, so the first load
    /// of the menu does not wait for them.
    /// </summary>
    public static SceneDefinition Definition()
    {
        Task.Run(() =>
        {
            // The menu's save manager reads and writes the record at once: have its serialiser and cipher ready.
            _ = Helper.Deserialize<SaveState>(Helper.Decrypt(Helper.Encrypt(Helper.Serialize(new SaveState()))));
            _ = GameCatalogue.Levels;
            _ = GameCatalogue.Weapons;
            MenuArt.PaintAhead();
        });
        return new SceneDefinition("Menu", Build);
    }

    /// <summary>Builds the menu from the game's catalogue and link settings.</summary>
    public static void Build(Scene scene) => Build(GameCatalogue.Levels, GameCatalogue.Weapons, ProductLinks.Addresses);

    /// <summary>Builds the menu from the given catalogue (tests and tools use their own).</summary>
    public static void Build(LevelList levels, WeaponList weapons, LinkAddresses links)
    {
        var managers = new SceneObject("Menu");
        var menu = managers.AddComponent<MenuManager>();
        // The stars start first: they size the stars array, and the level manager's start always saves after.
        var stars = managers.AddComponent<StarsInitializer>();
        var levelManager = managers.AddComponent<LevelManager>();
        var exit = managers.AddComponent<ExitManager>();
        var openLinks = managers.AddComponent<OpenLinks>();
        var loader = managers.AddComponent<SceneLoadingManager>();
        var settings = managers.AddComponent<SettingsManager>();
        managers.AddComponent<ScreenNeverSleep>();
        managers.AddComponent<SoundVolume>();
        openLinks.addresses = links;
        levelManager.levelListObject = levels;
        stars.levelListObject = levels;

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectNode>().Stretch();
        MenuWidgets.Painting(canvas, MenuArt.Backdrop);
        MenuWidgets.Picture(RectNode.Create("Shade", canvas).Stretch(), MenuArt.ShadeOverlay, Engine.Graphics.Color.White);

        var home = HomePanel.Build(canvas, menu, openLinks);
        var maps = MapPanels.Build(canvas, levels, menu, levelManager, stars);
        var store = StorePanel.Build(canvas, weapons, menu);
        var settingsPanel = MenuDialogs.Settings(canvas, menu, settings);
        var quit = MenuDialogs.Quit(canvas, exit);
        var loading = MenuDialogs.Loading(canvas, loader);
        MenuKeyboard.Declare(canvas);

        menu.homePanel = home.Node;
        menu.levelPanel = maps.LevelPanel.Node;
        menu.levelButtonsPanel = maps.MapButtons.Node;
        menu.missionsPanel = maps.MissionsPanel.Node;
        menu.storePanel = store.Panel.Node;
        menu.settingsPanel = settingsPanel.Node;
        menu.QuitPanel = quit.Node;

        levelManager.levelPanel = maps.MapButtons.Node;
        levelManager.storePanel = store.Panel.Node;
        levelManager.missionPanel = maps.MissionPanels;
        stars.starsObject = maps.StarRows;

        exit.homePanel = home.Node;
        exit.exitPanel = quit.Node;

        loader.loadSceneOnMap = true;
        loader.buttonToLoadScene = store.PlayButton;
        loader.loadingPanel = loading.Panel.Node;
        loader.loadingBar = loading.Bar;
        loader.loadingProgressText = loading.Percent;
    }
}
