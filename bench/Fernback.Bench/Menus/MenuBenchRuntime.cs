using Fernback.Content;
using Fernback.Content.Menu;
using Fernback.Engine;
using Fernback.Engine.Diagnostics;
using Fernback.Engine.Hosting;
using Fernback.Engine.Platform;
using Fernback.Engine.Scenes;

namespace Fernback.Bench.Menus;

/// <summary>The game's content on a quiet headless runtime over a temporary data folder, with the menu open.</summary>
internal sealed class MenuBenchRuntime : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fernback-menu-bench-").FullName;

    /// <param name="withUi">False leaves the UI system out, to tell the game's own cost from the UI layer's.</param>
    public MenuBenchRuntime(bool withUi = true)
    {
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = new DataFolder(folder), Log = new GameLog(TextWriter.Null) });
        if (withUi)
        {
            GameContent.Install(Host.Runtime);
        }
        else
        {
            Host.Runtime.Scenes.Register(new SceneDefinition("Start", _ => { }));
            Host.Runtime.Scenes.Register(new SceneDefinition("Menu", MenuSceneBuilder.Build));
        }
        Host.Runtime.Scenes.LoadNow(GameContent.MenuSceneIndex);
        Host.Frames(10);
        if (Host.Runtime.FindByPath("Canvas/Home") is not { ActiveInHierarchy: true })
            throw new InvalidOperationException("The menu's home panel is not showing.");
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
