using Fernback.Engine.Objects;

namespace Fernback.Game.MissionPlay;

/// <summary>What the buttons of the run's panels do.</summary>
public sealed class HuntPanelButtons : Behaviour
{
    public const int MenuSceneIndex = 1;
    public const float DefaultPhysicsStep = Engine.Frame.GameTime.DefaultFixedDeltaTime;

    public int menuSceneIndex = MenuSceneIndex;

    /// <summary>Shown while the way back to the menu waits for an ad.</summary>
    public SceneObject? leavingPanel;

    public void Pause() => GameManager.Instance.Game_Pause();

    public void Resume() => GameManager.Instance.Game_Resume();

    /// <summary>Plays the same mission again from the start (pause and failed panels).</summary>
    public void Restart() => Runtime.Scenes.Load(Runtime.Scenes.ActiveSceneIndex);

    /// <summary>Plays the mission just won again: the cursor goes back to it before the reload.</summary>
    public void RestartAfterWin()
    {
        GameManager.Instance.RestartLevel();
        Restart();
    }

    public void NextMission() => GameManager.Instance.NextMission();

    /// <summary>
    /// The first step of the panels' way back to the menu through an ad: the run is left with the clock running,
    /// and the leaving screen covers the world until the ad, or the menu without one, arrives.
    /// </summary>
    public void LeaveForMenu()
    {
        GameManager.Instance.LeaveRun();
        leavingPanel?.SetActive(true);
    }

    /// <summary>Back to the menu, with the clock running again (the panels freeze it).</summary>
    public void Menu()
    {
        Runtime.Time.TimeScale = 1f;
        Runtime.Time.FixedDeltaTime = DefaultPhysicsStep;
        Runtime.Scenes.Load(menuSceneIndex);
    }
}
