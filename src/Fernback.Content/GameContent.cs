using Fernback.Content.Menu;
using Fernback.Content.Scenes;
using Fernback.Engine;
using Fernback.Engine.Scenes;
using Fernback.Engine.UI;

namespace Fernback.Content;

/// <summary>Puts the game on a runtime: the UI system and the build list (0 start, 1 menu, 2 + m the scene of map m).</summary>
public static class GameContent
{
    public const int StartSceneIndex = 0;
    public const int MenuSceneIndex = 1;

    /// <summary>
    /// Registers the build list and the UI system. Hosts with real fonts pass their text metrics;
    /// headless runs use the engine's fixed-advance metrics.
    /// </summary>
    public static UiSystem Install(Runtime runtime, ITextMeasurer? textMeasurer = null)
    {
        var ui = new UiSystem(textMeasurer);
        runtime.AddSystem(ui);
        Ads.AdContent.Install(runtime);
        runtime.Scenes.Register(new SceneDefinition("Start", StartScene.Build));
        runtime.Scenes.Register(MenuSceneBuilder.Definition());
        runtime.Scenes.Register(new SceneDefinition("Map 0", Maps.MapScene.Build));
        runtime.Scenes.Register(new SceneDefinition("Map 1", scene => Maps.MapScene.Build(scene, Maps.MapThemes.EmberRidge)));
        runtime.Scenes.Register(new SceneDefinition("Map 2", scene => Maps.MapScene.Build(scene, Maps.MapThemes.MistwoodMarsh)));
        return ui;
    }
}
