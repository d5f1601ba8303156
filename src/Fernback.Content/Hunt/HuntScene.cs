using Fernback.Content.Catalogue;
using Fernback.Content.Maps;
using Fernback.Engine.Objects;
using Fernback.Game.MissionPlay;
using Fernback.Game.Progress;

namespace Fernback.Content.Hunt;

/// <summary>
/// Turns a map's scene into the mission the record names: its run manager over the catalogue, the
/// player's template, the mission's template with its dinosaurs, and the run's screens.
/// </summary>
public static class HuntScene
{
    public static GameManager Build(MapWorld world, int map)
    {
        var library = new SceneObject("Templates");
        library.SetActive(false);

        int count = MissionDesigns.MissionCount(map);
        var designs = new MissionDesign?[count];
        for (int k = 0; k < count; k++) designs[k] = MissionDesigns.For(map, k);
        var screens = HuntCanvas.Build(designs);

        // Only the mission the record names is laid out: the next one reloads the scene.
        var state = SaveManager.Instance.state;
        if (state.currentMap != map)
        {
            // Started straight in this map's scene (--scene): play its first mission, without storing that choice.
            Engine.Runtime.Current?.Log.Info($"The record names map {state.currentMap}; this is map {map}'s scene, so its first mission is played.");
            state.currentMap = map;
            state.currentLevel = 0;
        }
        int chosen = state.currentLevel;
        var missions = new List<(SceneObject?, SceneObject?)>();
        var dinos = new DinosaurTemplates(library, AuthoredTemplates.KeyOf($"map{map + 1}", $"mission{chosen + 1}"));
        for (int k = 0; k < count; k++)
            missions.Add(k == chosen ? MissionTemplates.Build(world, k, designs[k]!, dinos, library, AuthoredTemplates.KeyOf($"map{map + 1}", $"mission{k + 1}", "setup")) : (null, null));

        var holder = new SceneObject("Mission run");
        var run = holder.AddComponent<GameManager>();
        run.levelObject = HuntCatalogue.ForMap(GameCatalogue.Levels, map, missions);
        run.player = HuntPlayer.Build(library, GameCatalogue.Weapons, screens.Scope, screens.Display);
        // A lethal shot on a dinosaur that shows its kill flies this round, its camera riding along.
        new SceneObject(nameof(ActionBulletManager)).AddComponent<ActionBulletManager>().actionBullet = ActionBulletTemplate.Build(library);
        run.In_GamePanel = screens.InGame.Node;
        run.PausePanel = screens.Pause.Node;
        run.FailedPanel = screens.Failed.Node;
        run.CompletedPanel = screens.Completed.Node;
        run.loadingPanel = screens.Loading.Node;
        run.loadingBar = screens.LoadingBar;
        run.loadingProgressText = screens.LoadingText;
        run.countDownTimerText = screens.Countdown;
        run.levelfailedImage = screens.FailedOverlay;
        return run;
    }
}
