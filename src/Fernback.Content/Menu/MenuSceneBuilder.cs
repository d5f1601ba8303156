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
    /// The build-list entry of the menu. What the menu's first load needs starts getting ready in the
    /// background here (see <see cref="MenuWarmUp"/>), while the start screen shows.
    /// </summary>
    public static SceneDefinition Definition()
    {
        MenuWarmUp.Start();
        return new SceneDefinition("Menu", Build);
    }

    /// <summary>Builds the menu from the game's catalogue and link settings.</summary>
    public static void Build(Scene scene) => Build(GameCatalogue.Levels, GameCatalogue.Weapons, ProductLinks.Addresses, HouseAdSettings.For(Engine.Runtime.Current));

    /// <summary>Builds the menu from the given catalogue (tests and tools use their own); house ads only with their settings.</summary>
    public static void Build(LevelList levels, WeaponList weapons, LinkAddresses links, HouseAdSettings? houseAds = null)
    {
        // The plates paint on worker threads while the rest is built; the menu is whole once they are done.
        using (MenuArt.PaintInBackground()) Compose(levels, weapons, links, houseAds);
    }

    private static void Compose(LevelList levels, WeaponList weapons, LinkAddresses links, HouseAdSettings? houseAds)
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
        var saveNotice = managers.AddComponent<SaveProblemNotice>();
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
        var controls = managers.AddComponent<ControlsScreen>();
        var controlsPanel = ControlsPanel.Build(canvas, menu, controls);
        var quit = MenuDialogs.Quit(canvas, exit);
        var loading = MenuDialogs.Loading(canvas, loader);
        SaveNoticePanel.Build(canvas, saveNotice);
        HouseAdSlots.Build(home, maps.LevelPanel, quit, houseAds);
        Ads.MenuAdPlacements.Install(home);
        MenuKeyboard.Declare(canvas);

        menu.homePanel = home.Node;
        menu.levelPanel = maps.LevelPanel.Node;
        menu.levelButtonsPanel = maps.MapButtons.Node;
        menu.missionsPanel = maps.MissionsPanel.Node;
        menu.storePanel = store.Panel.Node;
        menu.settingsPanel = settingsPanel.Node;
        menu.controlsPanel = controlsPanel.Node;
        menu.controls = controls;
        menu.QuitPanel = quit.Node;

        levelManager.levelPanel = maps.MapButtons.Node;
        levelManager.storePanel = store.Panel.Node;
        levelManager.missionPanel = maps.MissionPanels;
        stars.starsObject = maps.StarRows;

        exit.homePanel = home.Node;
        exit.exitPanel = quit.Node;

        loader.loadSceneOnMap = true;
        loader.levelListObject = levels;
        loader.buttonToLoadScene = store.PlayButton;
        loader.loadingPanel = loading.Panel.Node;
        loader.loadingBar = loading.Bar;
        loader.loadingProgressText = loading.Percent;
    }
}
