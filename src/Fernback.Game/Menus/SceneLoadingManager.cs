using System.Collections;
using Fernback.Engine.Objects;
using Fernback.Engine.Routines;
using Fernback.Engine.Scenes;
using Fernback.Engine.UI;
using Fernback.Game.Foundation;
using Fernback.Game.Progress;

namespace Fernback.Game.Menus;

/// <summary>
/// Loads another scene in the background behind a loading panel with a progress bar: by itself after a
/// delay, or when a button is pressed; in map mode the scene of the map in the save record's <c>currentMap</c>.
/// </summary>
public sealed class SceneLoadingManager : Behaviour
{
    /// <summary>Build index of the mission scene of map 0; map m is at m + this.</summary>
    public const int FirstMapSceneIndex = 2;

    public const string PercentSuffix = LoadingDisplay.PercentSuffix;

    public bool loadWithTime;
    public bool loadSceneOnMap;
    public float timeToLoadNextScene = 5f;
    public int nextSceneIndex;
    public Button? buttonToLoadScene;
    public SceneNode? loadingPanel;
    public Image? loadingBar;
    public Text? loadingProgressText;

    /// <summary>Map mode: the catalogue the chosen mission is checked against before its map loads.</summary>
    public LevelList? levelListObject;

    [NotAuthored] public SceneLoadOperation? operation;
    [NotAuthored] public ErrorManager errorManager = new();

    protected override void OnStarted()
    {
        if (loadingPanel is null)
        {
            errorManager.ShowErrorMessage("SceneLoadingManager: loadingPanel is not set");
            return;
        }
        loadingPanel.Object.SetActive(false);
        if (!loadWithTime)
        {
            OnButtonClick();
            return;
        }
        StartRoutine(LoadScene(nextSceneIndex, timeToLoadNextScene));
    }

    public void OnButtonClick()
    {
        if (buttonToLoadScene is null)
        {
            errorManager.ShowErrorMessage("SceneLoadingManager: buttonToLoadScene is not set");
            return;
        }
        buttonToLoadScene.OnClick.AddListener(() =>
        {
            int index = loadSceneOnMap ? ChosenMapScene() : nextSceneIndex;
            StartRoutine(LoadScene(index, 0f));
        });
    }

    /// <summary>The scene of the chosen mission's map, once the record's cursors name an open mission and its star slot.</summary>
    private int ChosenMapScene()
    {
        var save = SaveManager.Instance;
        if (levelListObject is null) errorManager.ShowErrorMessage("SceneLoadingManager: levelListObject is not set");
        else save.PrepareMissionStart(levelListObject);
        return save.state.currentMap + FirstMapSceneIndex;
    }

    public IEnumerator LoadScene(int index, float delay)
    {
        yield return new WaitSeconds(delay);
        var load = Runtime.Scenes.LoadInBackground(index);
        operation = load;
        while (!load.IsDone)
        {
            if (!LoadingDisplay.Show(load, loadingPanel, loadingBar, loadingProgressText))
                errorManager.ShowErrorMessage("SceneLoadingManager: loadingBar, loadingPanel or loadingProgressText is not set");
            yield return null;
        }
        // A refused load (the engine has logged why) must not leave the panel covering the menu.
        if (load.Failed) loadingPanel?.Object.SetActive(false);
    }
}
