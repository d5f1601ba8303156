using Fernback.Engine.Objects;

namespace BriskoAdScripts;

/// <summary>Two actions for buttons: load the current scene again, and quit.</summary>
public sealed class TestAds : Behaviour
{
    public void ReloadScene() => Runtime.Scenes.Load(Runtime.Scenes.ActiveSceneIndex);

    public void QuitApplication() => Runtime.Application.Quit();
}
