using Fernback.Engine.Input;
using Fernback.Engine.Objects;

namespace Fernback.Game.Scenery;

/// <summary>The Cancel action on a map (Escape, the gamepad's B or Back) goes back to the menu scene.</summary>
public sealed class BackToMenuKey : Behaviour
{
    public const int MenuSceneIndex = 1;

    public int menuSceneIndex = MenuSceneIndex;

    protected override void OnFrame()
    {
        if (Runtime.Actions[MenuActions.Cancel].WasPressed) Runtime.Scenes.Load(menuSceneIndex);
    }
}
