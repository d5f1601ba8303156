using Fernback.Engine.Hosting;
using Fernback.Engine.Objects;

namespace Fernback.Game.Scenery;

/// <summary>Escape on a map goes back to the menu scene.</summary>
public sealed class BackToMenuKey : Behaviour
{
    public const int MenuSceneIndex = 1;

    public int menuSceneIndex = MenuSceneIndex;

    protected override void OnFrame()
    {
        if (Runtime.Input.WasKeyPressed(Key.Escape)) Runtime.Scenes.Load(menuSceneIndex);
    }
}
