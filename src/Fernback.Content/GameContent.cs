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
    public const int FirstMapSceneIndex = 2;

    // One scene per map, at build index FirstMapSceneIndex + map.
    private static readonly (string Name, Action<Scene> Build)[] MapScenes =
    [
        ("Map 0", Maps.MapScene.Build),
        ("Map 1", scene => Maps.MapScene.Build(scene, Maps.MapThemes.EmberRidge)),
        ("Map 2", scene => Maps.MapScene.Build(scene, Maps.MapThemes.MistwoodMarsh)),
    ];

    /// <summary>How many scenes <see cref="Install"/> registers; known before any runtime exists, so a command line can be checked first.</summary>
    public static int SceneCount => FirstMapSceneIndex + MapScenes.Length;

    /// <summary>
    /// Registers the build list and the UI system. Hosts with real fonts pass their text metrics;
    /// headless runs use the engine's fixed-advance metrics.
    /// </summary>
    public static UiSystem Install(Runtime runtime, ITextMeasurer? textMeasurer = null)
    {
        var ui = new UiSystem(textMeasurer);
        runtime.AddSystem(ui);
        Ads.AdContent.Install(runtime);
        AuthoredTemplates.Install(runtime);
        runtime.Scenes.Register(new SceneDefinition("Start", StartScene.Build));
        runtime.Scenes.Register(MenuSceneBuilder.Definition());
        foreach (var (name, build) in MapScenes) runtime.Scenes.Register(new SceneDefinition(name, build));
        return ui;
    }
}
