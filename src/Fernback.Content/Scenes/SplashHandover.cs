using System.Collections;
using Fernback.Engine.Objects;
using Fernback.Engine.Routines;

namespace Fernback.Content.Scenes;

/// <summary>Leaves the start screen for the menu once it has been shown for <see cref="delay"/> real seconds.</summary>
public sealed class SplashHandover : Behaviour
{
    public float delay = 1.5f;
    public int nextScene = GameContent.MenuSceneIndex;

    protected override void OnStarted() => StartRoutine(HandOver());

    private IEnumerator HandOver()
    {
        // Real seconds: the splash must not wait on a frozen game clock.
        yield return new WaitRealSeconds(delay);
        Runtime.Scenes.Load(nextScene);
    }
}
