/*
 * Checks how a map scene is loaded, both from the store's Play button in the full menu and with a
 * bare SceneLoadingManager in a small fixture scene. In the menu, scene 0 is empty, scene 1 is the
 * menu and map m is scene m + 2, so leaving index 1 means that a load has finished. The loader's
 * operation stays null until a load begins, which is how the timed test tells waiting from
 * loading.
 */
using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Menus;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Menus;

public class LoadingScreenTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 5)]
    public void Play_in_the_store_loads_the_scene_of_the_chosen_map(int currentMap, int expectedScene)
    {
        // unlockedMap = 3 keeps map 3 open, since Play starts only an open map; four map scenes
        // register indices 2 to 5.
        using var menu = new MenuHost(CatalogueFixtures.Levels(4), stored: new SaveState { currentMap = currentMap, unlockedMap = 3 }, mapScenes: 4);
        menu.Click("Canvas/Home/Store");
        menu.Click("Canvas/Store/Details/Actions/Play");

        Assert.True(menu.Host.RunUntil(() => menu.Runtime.Scenes.ActiveSceneIndex != 1, maxFrames: 60));
        Assert.Equal(expectedScene, menu.Runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_bar_shows_the_progress_of_the_load_half_and_50_percent_at_0_45()
    {
        using var menu = new MenuHost(stored: new SaveState(), mapScenes: 1);
        menu.Click("Canvas/Home/Store");
        Assert.False(menu.IsShown("Canvas/Loading"));
        menu.Click("Canvas/Store/Details/Actions/Play");
        var loader = menu.Find<SceneLoadingManager>();

        // The bar treats 0.9 as full, so a progress of 0.45 shows as 0.45 / 0.9 = 0.5. The exact
        // match stops on the very frame that reports it.
        Assert.True(menu.Host.RunUntil(() => loader.operation is { Progress: 0.45f }, maxFrames: 20));
        Assert.True(menu.IsShown("Canvas/Loading"));
        Assert.Equal(0.5f, menu.At("Canvas/Loading/Track/Bar").GetComponent<Image>()!.FillAmount);
        Assert.Equal("50 %", menu.At("Canvas/Loading/Percent").GetComponent<Text>()!.Value);

        // At 0.9 the loading is done and the next frame switches the scene, hence the single Frame
        // before the check.
        Assert.True(menu.Host.RunUntil(() => loader.operation is { Progress: >= 0.9f }, maxFrames: 20));
        menu.Host.Frame();
        Assert.Equal(2, menu.Runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_map_scene_that_is_not_in_the_build_list_logs_one_error_and_leaves_the_menu_usable()
    {
        // No map scenes are registered, so index 2 does not exist.
        using var menu = new MenuHost(stored: new SaveState());
        menu.Click("Canvas/Home/Store");
        menu.Click("Canvas/Store/Details/Actions/Play");
        // Several frames are run so that an error repeated each frame would break the Single check
        // below.
        menu.Host.Frames(10);

        Assert.Single(menu.Errors, e => e.Contains("Cannot load scene 2"));
        Assert.Equal(1, menu.Runtime.Scenes.ActiveSceneIndex);
        Assert.False(menu.IsShown("Canvas/Loading"));
        menu.Click("Canvas/Store/Back");
        Assert.True(menu.IsShown("Canvas/Home"));
    }

    [Fact]
    public void A_timed_load_waits_five_seconds_of_game_time_and_not_at_all_while_time_is_frozen()
    {
        SceneLoadingManager? loader = null;
        using var fixture = new GameFixture(buildFirstScene: _ =>
        {
            var panel = new SceneObject("LoadingPanel");
            loader = new SceneObject("Loader").AddComponent<SceneLoadingManager>();
            loader.loadWithTime = true;
            loader.nextSceneIndex = 1;
            loader.loadingPanel = panel.Node;
        });
        // Ten seconds of frames are twice the wait, yet at time scale 0 none of them count towards
        // it.
        fixture.Runtime.Time.TimeScale = 0f;
        fixture.Host.RunFor(10f);
        Assert.Null(loader!.operation);

        fixture.Runtime.Time.TimeScale = 1f;
        // 4.9 s stays under the five seconds and the 0.2 s after it makes 5.1. Had the frozen time
        // counted, the load would already have begun here.
        fixture.Host.RunFor(4.9f);
        Assert.Null(loader.operation);
        fixture.Host.RunFor(0.2f);
        Assert.NotNull(loader.operation);
        Assert.True(fixture.Host.RunUntil(() => fixture.Runtime.Scenes.ActiveSceneIndex == 1, maxFrames: 30));
    }

    [Fact]
    public void Without_a_loading_panel_nothing_is_loaded_and_the_button_gets_no_handler()
    {
        // Created outside any scene so that the test can hold it and read its listeners
        // afterwards.
        var button = new SceneObject("Play", (Engine.Scenes.Scene?)null).AddComponent<Button>();
        using var fixture = new GameFixture(buildFirstScene: _ =>
        {
            // Button and scene index are both set, which leaves the missing loadingPanel as the
            // reason for doing nothing.
            var loader = new SceneObject("Loader").AddComponent<SceneLoadingManager>();
            loader.buttonToLoadScene = button;
            loader.nextSceneIndex = 1;
        });
        fixture.Host.Frame();
        Assert.Equal(0, button.OnClick.ListenerCount);
    }
}
