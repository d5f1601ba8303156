/*
 * Checks which scene the loaders choose and when they switch to it, by stepping an AdHost and
 * reading the active scene index. Loaders come either from SceneLoader.Instance or from the set-up
 * callback, where their settings are in place before the first frame starts an automatic load.
 * Immediate loads need one frame, background loads are sampled frame by frame, and delayed loads
 * follow scaled game time. The last test covers the reload and quit buttons.
 */
using BriskoAdScripts;
using BriskoScripts;
using Fernback.Engine.Objects;
using Fernback.Engine.UI;

namespace Fernback.Game.Tests.Ads;

/// <summary>The ad-aware scene loaders over a build list of six scenes (0 to 5).</summary>
public sealed class SceneLoaderTests
{
    /// <summary>
    /// The cases keep to scenes 2 to 5: next from 5 wraps to 2 while next from 3 gives 4, and
    /// previous from 2 stays at 2 while previous from 4 gives 3.
    /// </summary>
    [Theory]
    [InlineData(5, true, 2)]
    [InlineData(3, true, 4)]
    [InlineData(2, false, 2)]
    [InlineData(3, false, 2)]
    [InlineData(4, false, 3)]
    public void Next_and_previous_keep_to_the_map_scenes(int active, bool next, int loaded)
    {
        using var host = new AdHost();
        host.Runtime.Scenes.LoadNow(active);
        // Read after the scene change, because objects of a replaced scene are destroyed with it.
        var loader = SceneLoader.Instance!;

        if (next) loader.FncLoadNextScene();
        else loader.FncLoadPrevScene();
        host.Host.Frame();

        Assert.Equal(loaded, host.Runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_scene_without_a_loader_gets_one_from_the_template_and_a_second_read_finds_it()
    {
        using var host = new AdHost();
        var first = SceneLoader.Instance;
        var second = SceneLoader.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.NotNull(first!.CnvLoading);
        Assert.False(first.CnvLoading!.Enabled);
    }

    [Fact]
    public void An_immediate_automatic_load_shows_the_loading_canvas_and_hides_it_in_the_same_step()
    {
        Canvas? canvas = null;
        using var host = new AdHost(_ =>
        {
            var loader = new SceneObject("Loader").AddComponent<SceneLoader>();
            loader.AutoLoad = true;
            loader.TargetSceneId = 3;
            canvas = new SceneObject("Loading").AddComponent<Canvas>();
            loader.CnvLoading = canvas;
        });
        host.Host.Frame();

        Assert.False(canvas!.Enabled);
        Assert.Equal(3, host.Runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_background_automatic_load_moves_the_bars_from_0_to_1_behind_the_loading_canvas()
    {
        Canvas? canvas = null;
        Image? bar = null;
        Slider? slider = null;
        SceneLoader? loader = null;
        using var host = new AdHost(_ =>
        {
            loader = new SceneObject("Loader").AddComponent<SceneLoader>();
            loader.AutoLoad = true;
            // Despite its name, this flag selects the load that spreads over several frames; the
            // immediate test above leaves it unset.
            loader.SyncLoad = true;
            loader.LoadNextScene = true;
            canvas = new SceneObject("Loading").AddComponent<Canvas>();
            canvas.Enabled = false;
            loader.CnvLoading = canvas;
            bar = RectNode.Create("Bar", canvas.Object).Object.AddComponent<Image>();
            slider = RectNode.Create("Slider", canvas.Object).Object.AddComponent<Slider>();
            loader.ImgBarFg = bar;
            loader.SdrProgressBar = slider;
        });
        var fills = new List<float>();
        // The cap of 12 frames turns a load that never finishes into a failed assertion below
        // instead of an endless loop.
        for (int i = 0; i < 12 && host.Runtime.Scenes.ActiveSceneIndex == 0; i++)
        {
            host.Host.Frame();
            // The loader is destroyed with its scene, so only values from frames it survived are
            // collected.
            if (!loader!.IsDestroyed) fills.Add(bar!.FillAmount);
            Assert.True(canvas!.Enabled || loader.IsDestroyed);
        }

        Assert.Equal(1, host.Runtime.Scenes.ActiveSceneIndex);
        Assert.Contains(0.5f, fills);
        // Equality with the sorted copy means that the bar never moves backwards.
        Assert.Equal(fills.OrderBy(f => f), fills);
        Assert.Equal(1f, fills[^1]);
        Assert.Equal(bar!.FillAmount, slider!.Value);
    }

    [Fact]
    public void A_delayed_load_waits_while_the_time_scale_is_0_even_when_its_object_is_gone()
    {
        using var host = new AdHost(_ =>
        {
            var loader = new SceneObject("Loader").AddComponent<SceneLoader1>();
            loader.TargetSceneId = 4;
            loader.SceneLoadDelay = 3f;
        });
        host.Host.Frame();
        host.Runtime.Time.TimeScale = 0f;
        // The wait must outlive the object that started it, so the load still happens after this.
        host.Runtime.DestroyImmediate(host.Runtime.FindObject("Loader")!);
        // Ten seconds would cover the 3-second delay three times over, but at time scale 0 none of
        // it counts.
        host.Host.RunFor(10f);
        Assert.Equal(0, host.Runtime.Scenes.ActiveSceneIndex);

        host.Runtime.Time.TimeScale = 1f;
        // Slightly more than the full delay, leaving a margin for the frames around it.
        host.Host.RunFor(3.2f);
        Assert.Equal(4, host.Runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void The_test_buttons_reload_the_scene_and_quit()
    {
        using var host = new AdHost();
        host.Runtime.Scenes.LoadNow(2);
        var buttons = new SceneObject("Buttons").AddComponent<TestAds>();
        var marker = host.Runtime.FindObject("Marker 2");

        buttons.ReloadScene();
        host.Host.Frame();
        Assert.Equal(2, host.Runtime.Scenes.ActiveSceneIndex);
        // The index is 2 before and after, so only the destroyed marker proves that the scene was
        // really loaded again.
        Assert.True(marker!.IsDestroyed);

        new SceneObject("Buttons").AddComponent<TestAds>().QuitApplication();
        Assert.True(host.Runtime.QuitRequested);
    }
}
