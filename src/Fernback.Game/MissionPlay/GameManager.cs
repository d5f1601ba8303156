using System.Collections;
using Fernback.Engine.Objects;
using Fernback.Engine.Routines;
using Fernback.Engine.UI;
using Fernback.Game.Foundation;
using Fernback.Game.Progress;

namespace Fernback.Game.MissionPlay;

/// <summary>
/// The mission run of a map scene: places the player and the mission's template from the record's
/// cursors, counts the attacking dinosaurs still alive, owns the time scale (pause, resume countdown,
/// bite slow motion, the completion and failure sequences) and the four in-game panels, pays a win and
/// reloads the scene for the next mission.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public const string GameTypeKey = "Game Type";
    public const string StartText = "Start!";
    public const string PercentSuffix = LoadingDisplay.PercentSuffix;
    public const float CompletionDelay = 1.5f;
    public const float FailureSlowMotion = 0.3f;
    public const float FailureSlowMotionSeconds = 0.5f;
    public const float FailureFadeStep = 0.02f;
    public const float PhysicsStepPerTimeScale = 0.03f;

    public LevelList? levelObject;
    public float gameStartTime = 3f;
    public Text? countDownTimerText;
    public SceneNode? In_GamePanel;
    public SceneNode? PausePanel;
    public SceneNode? FailedPanel;
    public SceneNode? CompletedPanel;
    public SceneNode? loadingPanel;
    public Image? loadingBar;
    public Text? loadingProgressText;
    [NotAuthored] public ErrorManager errorManager = new();
    [NotAuthored] public float gameResetTime;
    [NotAuthored] public bool isGamePaused;
    [NotAuthored] public int currentMap;
    [NotAuthored] public int currentMission;
    [NotAuthored] public int currentStarMission;
    public SceneObject? player;
    public UiGroup? levelfailedImage;
    [NotAuthored] public bool hasMissionCompleted;
    [NotAuthored] public int totalDino;

    /// <summary>True once the player has left the run for the menu (an ad may show first); nothing ends the run after that.</summary>
    [NotAuthored] public bool isLeaving;

    private bool hasRunEnded;

    /// <summary>The player's copy placed at the spawn point, or null when the run did not start.</summary>
    [NotAuthored] public SceneObject? PlayerInstance { get; private set; }

    /// <summary>The mission template's copy, or null when the run did not start.</summary>
    [NotAuthored] public SceneObject? MissionInstance { get; private set; }

    /// <summary>The cash the win paid (none for a map's last mission), for the completed panel.</summary>
    [NotAuthored] public int RewardPaid { get; private set; }

    /// <summary>The mission being played, or null when the run did not start.</summary>
    [NotAuthored] public Mission? PlayedMission { get; private set; }

    protected override void OnCreated()
    {
        Runtime.Time.TimeScale = 1f;
        if (Runtime.Preferences.HasKey(GameTypeKey)) Runtime.Preferences.DeleteKey(GameTypeKey);
        if (levelfailedImage != null) levelfailedImage.Alpha = 0f;
    }

    protected override void OnStarted()
    {
        gameResetTime = gameStartTime;
        isGamePaused = false;
        countDownTimerText?.Object.SetActive(false);
        InitLevel();
        ResetPanel();
    }

    protected override void OnFrame()
    {
        if (Runtime.Time.TimeScale <= 0f && !isGamePaused) CoolDownTime();
        // A run that never started (its mission could not be set up) has nothing to win.
        if (PlayedMission != null && totalDino <= 0)
        {
            totalDino = int.MaxValue;
            hasMissionCompleted = true;
            MissionCompletedOrFailed();
        }
    }

    public void InitLevel()
    {
        if (levelObject == null)
        {
            errorManager.ShowErrorMessage("GameManager: levelObject is not set");
            return;
        }
        var state = SaveManager.Instance.state;
        currentMap = state.currentMap;
        currentMission = state.currentLevel;
        if (currentMap < 0 || currentMap >= levelObject.levels.Count
            || currentMission < 0 || currentMission >= levelObject.MissionCount(currentMap))
        {
            // A record the menu did not write (the menu keeps both cursors inside the catalogue).
            Runtime.Log.Error($"GameManager: the record names map {currentMap}, mission {currentMission}, which the catalogue does not have; the mission does not start.");
            return;
        }
        currentStarMission = levelObject.StarSlot(currentMap, currentMission);
        var mission = levelObject.levels[currentMap].missionList!.missions[currentMission];
        if (mission.missionPrefab == null || mission.playerSpawnPosition == null)
        {
            errorManager.ShowErrorMessage("GameManager: the mission has no missionPrefab or playerSpawnPosition");
            Runtime.Log.Error($"GameManager: mission {currentMission} of map {currentMap} has no {(mission.missionPrefab == null ? "template" : "player spawn point")}; the mission does not start.");
            return;
        }
        if (mission.missionPrefab.GetComponentInChildren<SpawnnerManager>(includeInactive: true) == null)
        {
            // Without a spawner no dinosaur would be counted, and the run would be won on its first frame.
            Runtime.Log.Error($"GameManager: the template of mission {currentMission} of map {currentMap} has no dinosaur spawner; the mission does not start.");
            return;
        }
        PlayedMission = mission;
        if (player != null)
        {
            var copy = Runtime.Instantiate(player);
            copy.SetActive(false);
            var spawn = mission.playerSpawnPosition.Node;
            copy.Node.SetPositionAndRotation(spawn.Position, spawn.Rotation);
            copy.SetActive(true);
            PlayerInstance = copy;
        }
        MissionInstance = Runtime.Instantiate(mission.missionPrefab);
    }

    public void ResetPanel()
    {
        if (In_GamePanel == null || PausePanel == null || FailedPanel == null || CompletedPanel == null)
        {
            errorManager.ShowErrorMessage("GameManager: a panel is not set");
            return;
        }
        In_GamePanel.Object.SetActive(true);
        PausePanel.Object.SetActive(false);
        FailedPanel.Object.SetActive(false);
        CompletedPanel.Object.SetActive(false);
    }

    public void MissionCompletedOrFailed()
    {
        // A run being left is over: a bite meanwhile must not freeze the clock the way out waits on.
        if (isLeaving) return;
        // A run ends once: the player falling during the win's delay must not pay the reward again.
        if (hasRunEnded) return;
        hasRunEnded = true;
        if (hasMissionCompleted) LevelCompleted();
        else StartRoutine(Gamefailed());
    }

    public void LevelCompleted()
    {
        StartRoutine(Game_Completed());
        var save = SaveManager.Instance;
        var state = save.state;
        if (levelObject != null && state.currentLevel < levelObject.MissionCount(currentMap) - 1)
        {
            var missions = state.missions;
            if (missions != null && currentMap >= 0 && currentMap < missions.Length && currentMission == missions[currentMap])
                save.UnlockNextMission(currentMap);
            else if (missions != null && currentMap >= 0 && currentMap < missions.Length && currentMission < missions[currentMap])
                state.currentLevel++;
            RewardPaid = PlayedMission?.reward ?? 0;
            state.cash += RewardPaid;
            save.Save();
        }
        StarsManager.Instance.StarsAchieved(currentStarMission);
    }

    public void LevelFailed() => StartRoutine(Gamefailed());

    /// <summary>
    /// The player leaves for the menu from a panel: the panels close, the run can no longer be won or lost, and the
    /// clock and physics step run normally again, since the way out may wait for an ad on game time.
    /// </summary>
    public void LeaveRun()
    {
        isLeaving = true;
        isGamePaused = true;
        In_GamePanel?.Object.SetActive(false);
        PausePanel?.Object.SetActive(false);
        FailedPanel?.Object.SetActive(false);
        CompletedPanel?.Object.SetActive(false);
        Runtime.Time.TimeScale = 1f;
        Runtime.Time.FixedDeltaTime = Engine.Frame.GameTime.DefaultFixedDeltaTime;
    }

    public void Game_Pause()
    {
        Runtime.Time.TimeScale = 0f;
        isGamePaused = true;
        PausePanel?.Object.SetActive(true);
        In_GamePanel?.Object.SetActive(false);
    }

    public void Game_Resume()
    {
        isGamePaused = false;
        ResetPanel();
    }

    public void Game_Failed()
    {
        Runtime.Time.TimeScale = 0f;
        isGamePaused = true;
        FailedPanel?.Object.SetActive(true);
        In_GamePanel?.Object.SetActive(false);
    }

    /// <summary>
    /// Points the mission cursor back at the mission just won, so the reload replays it. A win of a map's
    /// last mission leaves the cursor where it was, so there it is kept rather than stepped back.
    /// </summary>
    public void RestartLevel()
    {
        var save = SaveManager.Instance;
        var state = save.state;
        if (state.currentLevel != currentMission || PlayedMission == null)
            state.currentLevel = state.currentLevel - 1 <= 0 ? 0 : state.currentLevel - 1;
        save.Save();
    }

    public void NextMission()
    {
        var save = SaveManager.Instance;
        if (save.state.isGameLoadedFromMainMenu)
        {
            save.state.isGameLoadedFromMainMenu = false;
            save.Save();
        }
        isGamePaused = false;
        StartRoutine(LoadScene(Runtime.Scenes.ActiveSceneIndex, 0f));
    }

    public void SlowDownTime(float slowDownFactor)
    {
        Runtime.Time.TimeScale = slowDownFactor;
        Runtime.Time.FixedDeltaTime = slowDownFactor * PhysicsStepPerTimeScale;
    }

    public void ResetTime(float slowDownFactor) => SlowDownTime(slowDownFactor);

    public void SetCounDownTimerText(float value)
    {
        if (countDownTimerText == null)
        {
            errorManager.ShowErrorMessage("GameManager: countDownTimerText is not set");
            return;
        }
        countDownTimerText.Object.SetActive(true);
        countDownTimerText.Value = value < 1f ? StartText : ((int)MathF.Floor(value)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void CoolDownTime()
    {
        if (!(gameStartTime > 0f)) return;
        gameStartTime -= Runtime.Time.UnscaledDeltaTime;
        SetCounDownTimerText(gameStartTime);
        if (gameStartTime <= 0f)
        {
            Runtime.Time.TimeScale = 1f;
            gameStartTime = gameResetTime;
            countDownTimerText?.Object.SetActive(false);
        }
    }

    private IEnumerator Game_Completed()
    {
        In_GamePanel?.Object.SetActive(false);
        yield return new WaitSeconds(CompletionDelay);
        Runtime.Time.TimeScale = 0f;
        isGamePaused = true;
        CompletedPanel?.Object.SetActive(true);
    }

    private IEnumerator Gamefailed()
    {
        Runtime.Time.TimeScale = FailureSlowMotion;
        yield return new WaitSeconds(FailureSlowMotionSeconds);
        if (levelfailedImage == null)
        {
            Game_Failed();
            yield break;
        }
        Runtime.Time.TimeScale = 1f;
        levelfailedImage.Alpha = 0f;
        levelfailedImage.Interactable = true;
        levelfailedImage.BlocksInput = true;
        while (levelfailedImage.Alpha <= 1f)
        {
            levelfailedImage.Alpha += FailureFadeStep;
            if (levelfailedImage.Alpha >= 1f)
            {
                Game_Failed();
                yield break;
            }
            yield return null;
        }
    }

    public IEnumerator LoadScene(int index, float delay)
    {
        yield return new WaitSeconds(delay);
        var load = Runtime.Scenes.LoadInBackground(index);
        while (!load.IsDone)
        {
            if (!LoadingDisplay.Show(load, loadingPanel, loadingBar, loadingProgressText))
                errorManager.ShowErrorMessage("GameManager: the loading display is not set");
            yield return null;
        }
    }
}
