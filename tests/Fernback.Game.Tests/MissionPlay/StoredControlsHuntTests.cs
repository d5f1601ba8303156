/*
 * Follows one rebinding from the menu to a hunt: scene 1 is clicked through to the controls table,
 * Fire is bound to F, and scene 2 is then loaded on the same host. Keeping one host matters,
 * because the binding has to survive the scene change. Shots are read from StarsManager.Instance.
 */
using Fernback.Engine.Hosting;
using Fernback.Engine.UI;
using Fernback.Game.FpsKit;
using Fernback.Game.MissionPlay;
using Fernback.Game.Progress;
using Fernback.Game.Tests.Scenery;

namespace Fernback.Game.Tests.MissionPlay;

/// <summary>A control rebound on the menu's controls screen is the one the hunt reads after the mission scene loads.</summary>
public sealed class StoredControlsHuntTests : IDisposable
{
    private readonly GameContentHost game = new();
    private HeadlessHost host => game.Host;
    private Engine.Runtime runtime => host.Runtime;

    [Fact]
    public void Fire_rebound_to_a_key_in_the_menu_fires_in_map_0s_mission_and_the_left_button_no_longer_does()
    {
        runtime.Scenes.LoadNow(1);
        host.Frame();
        var ui = runtime.GetSystem<UiSystem>()!;
        foreach (var path in new[] { "Canvas/Home/Settings", "Canvas/Settings/Window/Controls", "Canvas/Controls/Table/" + HuntActions.Fire })
        {
            // The third click, on the Fire row, makes the screen take the next key pressed as the
            // new binding.
            Assert.True(ui.Click(runtime.FindByPath(path)!), path);
            host.Frame();
        }
        host.Input.TapKey(Key.F);
        host.Frame();

        var record = new SaveState { currentMap = 0, currentLevel = 0, missions = [0, 0, 0], starsArray = new int[15] };
        // The record must be stored before scene 2 loads, since it selects map 0, mission 0.
        runtime.Preferences.SetString(SaveManager.SaveKey, Helper.Encrypt(Helper.Serialize(record)));
        Dino_AI.IsAttacking = false;
        runtime.Scenes.LoadNow(2);
        host.Frame();
        host.RunFor(0.5f);
        var rating = StarsManager.Instance;
        Assert.Equal(0, rating.usedBullets);

        host.Input.PressPointer(PointerButton.Left);
        host.Frame();
        host.Input.ReleasePointer(PointerButton.Left);
        host.RunFor(0.5f);
        Assert.Equal(0, rating.usedBullets);

        host.Input.TapKey(Key.F);
        host.Frame();
        host.RunFor(0.5f);
        // This shot also proves that the weapon could fire, so the zero after the left button was
        // due to the binding.
        Assert.Equal(1, rating.usedBullets);
    }

    public void Dispose()
    {
        // The flag is static and would outlive this host into the next test.
        Dino_AI.IsAttacking = false;
        game.Dispose();
    }
}
